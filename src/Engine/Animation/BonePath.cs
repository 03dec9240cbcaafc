using Engine.Scene;

namespace Engine.Animation;

/// <summary>How clips and masks name bones: a path of names below the root, or one name found at any depth.</summary>
public static class BonePath
{
    public static Transform? Resolve(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return root;
        var hit = root.Find(path);
        if (hit is not null || path.Contains('/')) return hit;
        return root.FindDeep(path);
    }
}
