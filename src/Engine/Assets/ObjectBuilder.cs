using System.Reflection;
using Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>
/// Builds object entries of a prefab or scene in three passes: the structure (objects, nested prefab
/// copies, placement, components), then the component fields (every <c>ref</c> target exists by then), then
/// the level-event calls are bound. The objects stay in the building state; the caller finishes or keeps them.
/// An error in one key, component, field or child is noted on the load context and the rest is still read,
/// so a file's errors are all found in one read; the loader throws once the file is done.
/// </summary>
internal sealed class ObjectBuilder
{
    private static readonly string[] EntryKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab" };

    private readonly LoadContext _ctx;
    private readonly Scene.LoadedScene _rootScene;
    private readonly List<(Component Component, YamlMappingNode Fields)> _pending = new();

    public List<SceneObject> Roots { get; } = new();

    public ObjectBuilder(LoadContext ctx, Scene.LoadedScene rootScene)
    {
        _ctx = ctx;
        _rootScene = rootScene;
    }

    #region Structure

    /// <summary>Builds one entry and its children under <paramref name="parent"/> (null: a root of the target scene).</summary>
    public SceneObject Build(YamlMappingNode entry, Transform? parent, string defaultName, params string[] extraKeys)
    {
        // An unknown key belongs to this entry, so it is reported at this object, not at its parent.
        _ctx.ObjectPath = PathOf(entry, parent, defaultName);
        _ctx.Try(() => _ctx.CheckKeys(entry, "an object", extraKeys.Length == 0 ? EntryKeys : EntryKeys.Concat(extraKeys).ToArray()));
        var host = _ctx.Resources.Host;
        SceneObject obj;
        bool fromPrefab = false;
        if (Yaml.Get(entry, "prefab") is { } prefabNode)
        {
            string path = ValueReaders.Scalar(prefabNode, _ctx, "a prefab path");
            _ctx.ObjectPath = parent is null ? path : $"{parent.GetPath()}/{path}";
            var nested = _ctx.Resources.LoadNested(path, _ctx, prefabNode);
            obj = ObjectCloner.CloneTree(nested.Root, host);
            fromPrefab = true;
        }
        else obj = new SceneObject(defaultName, host, building: true);

        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        else
        {
            host.World.MoveRoot(obj, _rootScene);
            Roots.Add(obj);
        }

        if (Yaml.Get(entry, "name") is { } nameNode) _ctx.Try(() => obj.Name = ValueReaders.Scalar(nameNode, _ctx, "an object name"));
        _ctx.ObjectPath = obj.Transform.GetPath();
        if (Yaml.Get(entry, "tag") is { } tagNode) _ctx.Try(() => obj.Tag = ValueReaders.Scalar(tagNode, _ctx, "a tag"));
        if (Yaml.Get(entry, "layer") is { } layerNode)
            _ctx.Try(() =>
            {
                int layer = (int)ValueReaders.For(typeof(int))(layerNode, _ctx, null)!;
                if (layer is < 0 or > 31) throw _ctx.Error(layerNode, $"layer is 0..31, found {layer}");
                obj.Layer = layer;
            });
        if (Yaml.Get(entry, "active") is { } activeNode) _ctx.Try(() => obj.SetActive((bool)ValueReaders.For(typeof(bool))(activeNode, _ctx, null)!));
        if (Yaml.Get(entry, "position") is { } posNode)
            _ctx.Try(() =>
            {
                var p = ValueReaders.Numbers(posNode, _ctx, 3, 3, "position", "[x, y, z]");
                obj.Transform.LocalPosition = new System.Numerics.Vector3(p[0], p[1], p[2]);
            });
        if (Yaml.Get(entry, "rotation") is { } rotNode) _ctx.Try(() => obj.Transform.LocalRotation = ValueReaders.ReadRotation(rotNode, _ctx));
        if (Yaml.Get(entry, "scale") is { } scaleNode) _ctx.Try(() => obj.Transform.LocalScale = ReadScale(scaleNode));

        if (Yaml.Get(entry, "components") is { } compsNode) _ctx.Try(() => AddComponents(obj, compsNode, fromPrefab));

        if (Yaml.Get(entry, "children") is { } childrenNode && !Yaml.IsNull(childrenNode))
        {
            if (childrenNode is not YamlSequenceNode children)
                _ctx.Note(_ctx.Error(childrenNode, $"children is a list of objects, found {Yaml.KindOf(childrenNode)}"));
            else
                foreach (var child in children.Children)
                {
                    _ctx.Try(() =>
                    {
                        if (child is not YamlMappingNode childMap)
                            throw _ctx.Error(child, $"a child is an object mapping (name:, components:, ...), found {Yaml.KindOf(child)}");
                        Build(childMap, obj.Transform, "Object");
                    });
                    _ctx.ObjectPath = obj.Transform.GetPath();
                }
        }
        return obj;
    }

    /// <summary>The path the entry's object will have: its name, else the nested prefab's, else the default.</summary>
    private static string PathOf(YamlMappingNode entry, Transform? parent, string defaultName)
    {
        string name = defaultName;
        if (Yaml.Get(entry, "name") is YamlScalarNode { Value: { Length: > 0 } given }) name = given;
        else if (Yaml.Get(entry, "prefab") is YamlScalarNode { Value: { Length: > 0 } prefab }) name = prefab[(prefab.LastIndexOf('/') + 1)..];
        return parent is null ? name : $"{parent.GetPath()}/{name}";
    }

    private System.Numerics.Vector3 ReadScale(YamlNode node)
    {
        if (node is YamlScalarNode)
        {
            float s = (float)ValueReaders.ReadReal(node, _ctx, float.MaxValue);
            return new System.Numerics.Vector3(s);
        }
        var v = ValueReaders.Numbers(node, _ctx, 3, 3, "scale", "[x, y, z] or one number");
        return new System.Numerics.Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Adds the listed components. On a nested prefab copy, a listed type merges onto the copy's components of
    /// that type (the n-th entry onto the n-th one); entries beyond those add components.
    /// </summary>
    private void AddComponents(SceneObject obj, YamlNode node, bool merge)
    {
        if (Yaml.IsNull(node)) return;
        if (node is not YamlMappingNode comps)
            throw _ctx.Error(node, $"components is a mapping of type name to fields, found {Yaml.KindOf(node)}");
        var claimed = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        var autoAdded = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var kv in comps.Children)
            _ctx.Try(() => AddComponent(obj, kv.Key, kv.Value, merge, claimed, autoAdded));
    }

    private void AddComponent(SceneObject obj, YamlNode typeNode, YamlNode value, bool merge, HashSet<Component> claimed, HashSet<Component> autoAdded)
    {
        var type = RefValues.ComponentType(typeNode, _ctx);
        if (type == typeof(Transform))
            throw _ctx.Error(typeNode, "the Transform is set with position, rotation and scale on the object");
        var entries = new List<YamlMappingNode?>();
        switch (value)
        {
            case var v when Yaml.IsNull(v): entries.Add(null); break;
            case YamlMappingNode m: entries.Add(m); break;
            case YamlSequenceNode seq:
                foreach (var item in seq.Children)
                {
                    if (Yaml.IsNull(item)) entries.Add(null);
                    else entries.Add(item as YamlMappingNode ?? throw _ctx.Error(item, $"each {type.Name} is a mapping of its fields, found {Yaml.KindOf(item)}"));
                }
                break;
            default:
                throw _ctx.Error(value, $"{type.Name} takes a mapping of its fields (or a list of them), found {Yaml.KindOf(value)}");
        }
        foreach (var fields in entries)
        {
            Component? comp = null;
            foreach (var c in obj.Components)
                if (c.GetType() == type && !claimed.Contains(c) && (merge || autoAdded.Contains(c))) { comp = c; break; }
            comp ??= Create(obj, type, typeNode, autoAdded);
            claimed.Add(comp);
            if (fields is not null) _pending.Add((comp, fields));
        }
    }

    private Component Create(SceneObject obj, Type type, YamlNode at, HashSet<Component> autoAdded)
    {
        foreach (var required in RequireAttribute.For(type))
            if (obj.GetComponent(required) is null) autoAdded.Add(Create(obj, required, at, autoAdded));
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw _ctx.Error(at, $"{type.Name} cannot be created from data (it needs a public parameterless constructor)");
        Component comp;
        try { comp = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e) { throw _ctx.Error(at, $"creating {type.Name} failed: {e.InnerException?.Message ?? e.Message}", e); }
        obj.AddComponentRaw(comp);
        return comp;
    }

    #endregion

    /// <summary>Second pass: the fields of every listed component.</summary>
    public void BindFields()
    {
        var boolReader = ValueReaders.For(typeof(bool));
        foreach (var (comp, fields) in _pending)
        {
            _ctx.ObjectPath = comp.SceneObject.Transform.GetPath();
            _ctx.PushMember(comp.GetType().Name);
            Func<string, YamlNode, bool>? special = null;
            if (comp is Behaviour behaviour)
                special = (name, value) =>
                {
                    if (name != "enabled") return false;
                    behaviour.Enabled = (bool)boolReader(value, _ctx, null)!;
                    return true;
                };
            _ctx.Try(() => TypeBinder.For(comp.GetType()).Bind(comp, fields, _ctx, special));
            _ctx.PopMember();
        }
        _ctx.ObjectPath = null;
    }

    /// <summary>Third pass: every level-event call read from this file must find its method.</summary>
    public void BindCalls()
    {
        foreach (var (call, node, where) in _ctx.Calls)
        {
            string? error = call.Bind();
            if (error is not null)
                _ctx.Note(new ContentException(_ctx.File, Yaml.Line(node), Yaml.Column(node), $"level-event call cannot be bound: {error}", where));
        }
    }

    /// <summary>Drops everything built so far (after an error, or after a check-only build).</summary>
    public void Discard()
    {
        var world = _ctx.Resources.Host.World;
        foreach (var root in Roots)
        {
            world.RemoveRoot(root);
            MarkDestroyed(root);
        }
        Roots.Clear();
    }

    internal static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components) c.IsDestroyed = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++) MarkDestroyed(obj.Transform.GetChild(i).SceneObject);
    }
}
