using System.Numerics;
using Engine.Scene;

namespace Engine.Assets;

/// <summary>
/// A prefab: a template object tree read once from <c>content/Resources/&lt;path&gt;.prefab.yaml</c>. The
/// template stays in the building state in the host's template scene (never live, never found by
/// searches); <see cref="Instantiate(Transform?)"/> copies it into the active scene.
/// </summary>
public sealed class Prefab : IAsset
{
    private SceneObject? _root;

    internal Prefab(string path) => AssetPath = path;

    public string AssetPath { get; }

    /// <summary>The template root. Copy it (<see cref="Objects.Instantiate(SceneObject, Transform?)"/>); do not change it.</summary>
    public SceneObject Root
    {
        get => _root ?? throw new InvalidOperationException($"prefab '{AssetPath}' is still loading");
        internal set => _root = value;
    }

    /// <summary>True once the template is complete (nested prefabs need it).</summary>
    internal bool IsBuilt { get; set; }

    public string Name => Root.Name;

    /// <summary>A component of the template root, for reading its configuration without copying.</summary>
    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();

    /// <summary>A live copy at the template's local placement, under <paramref name="parent"/> or as a root of the active scene.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        CheckBuilt();
        return Objects.Instantiate(Root, parent);
    }

    /// <summary>A live copy placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        CheckBuilt();
        return Objects.Instantiate(Root, position, rotation, parent);
    }

    /// <summary>A live copy at a world position, keeping the template's rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Transform? parent = null)
    {
        CheckBuilt();
        return Objects.Instantiate(Root, position, Root.Transform.LocalRotation, parent);
    }

    /// <summary>A live copy, returning the component <typeparamref name="T"/> of its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : Component
    {
        var copy = Instantiate(parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"prefab '{AssetPath}' has no {typeof(T).Name} on its root");
    }

    private void CheckBuilt()
    {
        if (!IsBuilt) throw new InvalidOperationException($"prefab '{AssetPath}' is still loading");
    }

    public override string ToString() => $"Prefab {AssetPath}";
}
