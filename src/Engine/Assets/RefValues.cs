/*
 * Turns reference values in YAML into scene objects, components, assets or component types,
 * raising an error at the node that cannot be resolved. Object and component references pass
 * through Target and ResolvePath to the load context, while asset references go to the
 * ResourceManager and its cache. ObjectBuilder calls ComponentType while it builds the structure;
 * the targets of refs must already exist, so those wait for its field pass.
 */
using Engine.Hosting;
using Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>Reads <c>{ ref: path, component: Type }</c> and <c>{ asset: path }</c> values.</summary>
internal static class RefValues
{
    /// <summary>A SceneObject field: a ref into the tree, or an asset naming a prefab (its template root, for instantiating).</summary>
    public static SceneObject? ReadObject(YamlNode node, LoadContext ctx)
    {
        if (Yaml.IsNull(node)) return null;
        var map = Mapping(node, ctx, "an object reference { ref: Path } or a prefab { asset: Path }");
        if (Yaml.Get(map, "asset") is not null)
        {
            ctx.CheckKeys(map, "an asset reference", "asset");
            // Takes Root without asking for IsBuilt, so a prefab's own fields can name that prefab
            // while it is still being bound.
            return ((Prefab)ReadAsset(node, ctx, typeof(Prefab))!).Root;
        }
        ctx.CheckKeys(map, "an object reference", "ref");
        return Target(map, node, ctx);
    }

    /// <summary>
    /// Without a component key the declared type picks the component; with one, the name picks it
    /// and the result must still fit the declared type. A null node gives null, but a missing
    /// component throws.
    /// </summary>
    public static Component? ReadComponent(YamlNode node, LoadContext ctx, Type declared)
    {
        if (Yaml.IsNull(node)) return null;
        var map = Mapping(node, ctx, $"a reference {{ ref: Path }} to a {declared.Name}");
        ctx.CheckKeys(map, "a component reference", "ref", "component");
        var obj = Target(map, node, ctx);
        var compNode = Yaml.Get(map, "component");
        if (compNode is null)
        {
            var found = declared == typeof(Transform) ? obj.Transform : obj.GetComponent(declared);
            return found ?? throw ctx.Error(node, $"'{obj.Transform.GetPath()}' has no {declared.Name}");
        }
        string name = ValueReaders.Scalar(compNode, ctx, "a component type name");
        var comp = FindComponent(obj, name);
        if (comp is null) throw ctx.Error(compNode, $"'{obj.Transform.GetPath()}' has no component {name}{NameSuggestions.Hint(name, obj.Components.Select(c => c.GetType().Name))}");
        if (!declared.IsInstanceOfType(comp)) throw ctx.Error(compNode, $"{name} is not a {declared.Name}");
        return comp;
    }

    /// <summary>
    /// Compares the exact runtime type, case-sensitively, by short or full name, so a base class
    /// name finds nothing. With two components of one type, the first in the object's order wins.
    /// </summary>
    public static Component? FindComponent(SceneObject obj, string typeName)
    {
        foreach (var c in obj.Components)
            if (c.GetType().Name == typeName || c.GetType().FullName == typeName) return c;
        return null;
    }

    /// <summary>The object named by the mapping's <c>ref</c>.</summary>
    public static SceneObject Target(YamlMappingNode map, YamlNode at, LoadContext ctx)
    {
        var refNode = Yaml.Get(map, "ref") ?? throw ctx.Error(at, "a reference needs 'ref: Path/To/Object'");
        return ResolvePath(refNode, ctx);
    }

    public static SceneObject ResolvePath(YamlNode pathNode, LoadContext ctx)
    {
        string path = ValueReaders.Scalar(pathNode, ctx, "an object path");
        // Checked before the lookup, so a ref in a context without an object tree gets this
        // message instead of a dangling-reference error.
        if (!ctx.CanResolveRefs) throw ctx.Error(pathNode, $"'{path}' cannot be resolved here: references are only read in prefabs and scenes");
        return ctx.ResolvePath(path) ?? throw ctx.Error(pathNode, $"dangling reference: {ctx.DescribeMissing(path)}");
    }

    /// <summary>
    /// The returned asset may still be loading: the manager hands out a published prefab early, and
    /// only LoadNested insists on a complete one.
    /// </summary>
    public static IAsset? ReadAsset(YamlNode node, LoadContext ctx, Type declared)
    {
        if (Yaml.IsNull(node)) return null;
        var map = Mapping(node, ctx, $"an asset reference {{ asset: Path }} to a {declared.Name}");
        ctx.CheckKeys(map, "an asset reference", "asset");
        var pathNode = Yaml.Get(map, "asset")!;
        string path = ValueReaders.Scalar(pathNode, ctx, "a resource path");
        return ctx.Resources.LoadReferenced(path, declared, ctx, pathNode);
    }

    private static YamlMappingNode Mapping(YamlNode node, LoadContext ctx, string expected)
        => node as YamlMappingNode ?? throw ctx.Error(node, $"expected {expected}, found {Yaml.KindOf(node)}");

    /// <summary>Resolves a component type name registered for data, with close names on failure.</summary>
    public static Type ComponentType(YamlNode nameNode, LoadContext ctx)
    {
        string name = ValueReaders.Scalar(nameNode, ctx, "a component type name");
        if (TypeRegistry.TryGetComponentType(name, out var type, out var problem)) return type;
        // An ambiguous name keeps the registry's own message; other failures are reported as
        // unknown, with close names.
        if (problem is not null && problem.Contains("ambiguous")) throw ctx.Error(nameNode, problem);
        throw ctx.Error(nameNode, $"unknown component type '{name}'{NameSuggestions.Hint(name, TypeRegistry.ComponentNames())}");
    }
}
