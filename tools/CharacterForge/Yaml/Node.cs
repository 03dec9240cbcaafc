using System.Numerics;

namespace CharacterForge.Yaml;

/// <summary>An object entry of a prefab: placement, components, children, or a nested prefab.</summary>
public sealed class Node
{
    public Node(string name) => Name = name;

    public string Name { get; set; }
    public string? Tag { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public bool Active { get; set; } = true;
    public string? Prefab { get; set; }
    public List<Component> Components { get; } = new();
    public List<Node> Children { get; } = new();
    public Node? Parent { get; private set; }

    public Node Add(Node child)
    {
        child.Parent = this;
        Children.Add(child);
        return child;
    }

    public Node Add(string name, Vector3 position = default)
        => Add(new Node(name) { Position = position });

    public Component Component(string type)
    {
        var c = new Component(type);
        Components.Add(c);
        return c;
    }

    /// <summary>Path from the prefab root ("Hips/Spine"), as references in the file name it.</summary>
    public string PathFromRoot
    {
        get
        {
            var names = new List<string>();
            for (var n = this; n.Parent is not null; n = n.Parent) names.Add(n.Name);
            names.Reverse();
            return names.Count == 0 ? "." : string.Join('/', names);
        }
    }

    public Node? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in Children)
            if (c.Find(name) is { } hit) return hit;
        return null;
    }

    public IEnumerable<Node> All()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var n in c.All()) yield return n;
    }
}

/// <summary>A component entry: its type name and fields in order, each value already in YAML.</summary>
public sealed class Component
{
    public Component(string type) => Type = type;

    public string Type { get; }
    public List<(string Key, object Value)> Fields { get; } = new();

    /// <summary>Adds a field; a value is a YAML string or a list of YAML strings.</summary>
    public Component Set(string key, object value)
    {
        Fields.Add((key, value));
        return this;
    }
}
