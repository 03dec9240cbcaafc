using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Names the bones of a rig whose objects are not called after <see cref="HumanBodyBones"/>. Put it on the
/// animator's object; bones it does not list are still looked up by their standard names.
/// </summary>
public sealed class HumanoidBoneMap : Component
{
    public List<HumanBoneEntry> bones = new();

    /// <summary>The mapped transform of a bone, or null when the map does not list it (or it cannot be found).</summary>
    public Transform? Resolve(HumanBodyBones bone, Transform root)
    {
        foreach (var e in bones)
        {
            if (e.bone != bone) continue;
            if (e.transform is not null && !e.transform.IsDestroyed) return e.transform;
            if (!string.IsNullOrEmpty(e.path)) return BonePath.Resolve(root, e.path);
        }
        return null;
    }
}
