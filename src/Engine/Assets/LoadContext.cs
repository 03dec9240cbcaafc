using System.Text;
using Engine.Events;
using Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>
/// State of loading one file: where errors point, what <c>ref</c> paths resolve against (a prefab root or
/// the roots of a scene), and the level-event calls to check once the whole tree exists.
/// </summary>
internal sealed class LoadContext
{
    private readonly List<string> _members = new();
    private readonly List<ContentException> _errors = new();

    public ResourceManager Resources { get; }
    public string File { get; }

    /// <summary>Root of the prefab being read: "." and relative paths start here.</summary>
    public SceneObject? PrefabRoot { get; set; }

    /// <summary>Roots of the scene being read: a path's first segment names one of them.</summary>
    public List<SceneObject>? SceneRoots { get; set; }

    /// <summary>Path of the object whose fields are being read, for messages.</summary>
    public string? ObjectPath { get; set; }

    public List<(PersistentCall Call, YamlNode Node, string? Where)> Calls { get; } = new();

    public LoadContext(ResourceManager resources, string file)
    {
        Resources = resources;
        File = file;
    }

    /// <summary>
    /// Runs one part of the file (an object's key, a component, a field, a child); an error in it is noted
    /// and the read goes on with the next part, so one read finds every error of the file, not only the first.
    /// False when the part failed.
    /// </summary>
    public bool Try(Action part)
    {
        int members = _members.Count;
        string? objectPath = ObjectPath;
        try
        {
            part();
            return true;
        }
        catch (ContentException e)
        {
            Note(e);
            _members.RemoveRange(members, _members.Count - members);
            ObjectPath = objectPath;
            return false;
        }
    }

    /// <summary>Keeps an error to report when the file is done (once, however often it passes an outer part).</summary>
    public void Note(ContentException e)
    {
        foreach (var known in _errors)
            if (ReferenceEquals(known, e)) return;
        _errors.Add(e);
    }

    /// <summary>Throws the first error noted, with the others on <see cref="ContentException.AlsoFound"/>; nothing when the file read cleanly.</summary>
    public void ThrowIfFailed()
    {
        if (_errors.Count == 0) return;
        var first = _errors[0];
        first.AlsoFound = _errors.GetRange(1, _errors.Count - 1);
        throw first;
    }

    /// <summary>How many errors were noted so far; a part can tell whether its own reading failed.</summary>
    public int ErrorCount => _errors.Count;

    public void PushMember(string name) => _members.Add(name);
    public void PopMember() => _members.RemoveAt(_members.Count - 1);

    public string? Where()
    {
        if (ObjectPath is null && _members.Count == 0) return null;
        var sb = new StringBuilder();
        if (ObjectPath is not null) sb.Append(ObjectPath);
        for (int i = 0; i < _members.Count; i++)
        {
            string m = _members[i];
            if (m.StartsWith('[')) sb.Append(m);
            else
            {
                if (sb.Length > 0) sb.Append(i == 0 && ObjectPath is not null ? ' ' : '.');
                sb.Append(m);
            }
        }
        return sb.ToString();
    }

    public ContentException Error(YamlNode node, string reason, Exception? inner = null)
        => new(File, Yaml.Line(node), Yaml.Column(node), reason, Where(), inner);

    /// <summary>Rejects keys of <paramref name="map"/> outside <paramref name="allowed"/>, naming close ones: notes each and throws the first.</summary>
    public void CheckKeys(YamlMappingNode map, string what, params string[] allowed)
    {
        ContentException? first = null;
        foreach (var kv in map.Children)
        {
            ContentException? e = null;
            if (kv.Key is not YamlScalarNode { Value: { } key })
                e = Error(kv.Key, $"keys of {what} must be plain names");
            else if (Array.IndexOf(allowed, key) < 0)
                e = Error(kv.Key, $"unknown key '{key}' in {what}{NameSuggestions.Hint(key, allowed)}; allowed: {string.Join(", ", allowed)}");
            if (e is null) continue;
            Note(e);
            first ??= e;
        }
        if (first is not null) throw first;
    }

    public string SourceOf(YamlNode node) => $"{File}:{Yaml.Line(node)}:{Yaml.Column(node)}";

    public bool CanResolveRefs => PrefabRoot is not null || SceneRoots is not null;

    /// <summary>Finds the object a <c>ref</c> or <c>target</c> path names, or null.</summary>
    public SceneObject? ResolvePath(string path)
    {
        if (PrefabRoot is not null)
        {
            if (path == ".") return PrefabRoot;
            return PrefabRoot.Transform.Find(path)?.SceneObject;
        }
        if (SceneRoots is not null)
        {
            int slash = path.IndexOf('/');
            string first = slash < 0 ? path : path[..slash];
            foreach (var root in SceneRoots)
            {
                if (root.Name != first) continue;
                if (slash < 0) return root;
                var hit = root.Transform.Find(path[(slash + 1)..]);
                if (hit is not null) return hit.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Text for a dangling path: what exists at the level where the path stops matching.</summary>
    public string DescribeMissing(string path)
    {
        IEnumerable<string> names;
        if (PrefabRoot is not null)
        {
            var parent = PrefabRoot.Transform;
            string[] parts = path.Split('/');
            for (int i = 0; i < parts.Length - 1; i++)
            {
                var next = parent.Find(parts[i]);
                if (next is null) break;
                parent = next;
            }
            names = Children(parent);
        }
        else if (SceneRoots is not null) names = SceneRoots.Select(r => r.Name);
        else return $"'{path}' cannot be resolved here: references are only read in prefabs and scenes";
        string last = path.Split('/')[^1];
        return $"no object at '{path}'{NameSuggestions.Hint(last, names)}";
    }

    private static IEnumerable<string> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i).Name;
    }
}
