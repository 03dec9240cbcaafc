namespace Engine.Scene;

/// <summary>A scene that is loaded: its build index, name and root objects.</summary>
public sealed class LoadedScene
{
    public int BuildIndex { get; }
    public string Name { get; }
    internal List<SceneObject> Roots { get; } = new();
    public bool IsLoaded { get; internal set; } = true;

    internal LoadedScene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
