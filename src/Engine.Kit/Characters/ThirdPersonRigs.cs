/*
 * Cameras join on enabling and leave on disabling, and a character with no camera transform set
 * steers by Newest.
 */
using Engine.Hosting;

namespace Engine.Kit.Characters;

/// <summary>The enabled third-person camera rigs of one host, most recently enabled last.</summary>
internal sealed class ThirdPersonRigs : EngineSystem, ISystemMembers<ThirdPersonCamera>
{
    private readonly List<ThirdPersonCamera> _live = new();

    public ThirdPersonCamera? Newest
    {
        get
        {
            // Walks back from the latest join, skipping rigs that are not active.
            for (int i = _live.Count - 1; i >= 0; i--)
                if (_live[i].IsActiveAndEnabled) return _live[i];
            return null;
        }
    }

    void ISystemMembers<ThirdPersonCamera>.Join(ThirdPersonCamera rig)
    {
        // Removing first keeps a rejoining rig from being listed twice and makes it the newest.
        _live.Remove(rig);
        _live.Add(rig);
    }

    void ISystemMembers<ThirdPersonCamera>.Leave(ThirdPersonCamera rig) => _live.Remove(rig);

    public override void Shutdown() => _live.Clear();
}
