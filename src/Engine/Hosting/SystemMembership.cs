using Engine.Scene;

namespace Engine.Hosting;

/// <summary>
/// How an engine component joins and leaves the host system that drives it, written once for every kind:
/// joining adds the system on first use; leaving never creates one (a component destroyed on a host that
/// never drew or simulated anything leaves nothing behind). Kits and the game register their own components
/// the same way, with a system that implements <see cref="ISystemMembers{T}"/>.
/// </summary>
public static class SystemMembership
{
    /// <summary>Joins when <paramref name="live"/>, else leaves (activation changes, enable and disable).</summary>
    public static void Follow<TSystem, T>(T member, bool live) where TSystem : EngineSystem, ISystemMembers<T>, new() where T : Component
    {
        if (live) member.Host.GetOrAddSystem<TSystem>().Join(member);
        else member.Host.GetSystem<TSystem>()?.Leave(member);
    }

    /// <summary>
    /// For members that remember their system and whether they are in it: moves only when
    /// <paramref name="wanted"/> and <paramref name="present"/> differ, and leaves the system it joined.
    /// </summary>
    public static void Follow<TSystem, T>(T member, bool wanted, bool present, ref TSystem? system)
        where TSystem : EngineSystem, ISystemMembers<T>, new() where T : Component
    {
        if (wanted == present) return;
        if (wanted) (system ??= member.Host.GetOrAddSystem<TSystem>()).Join(member);
        else system?.Leave(member);
    }
}
