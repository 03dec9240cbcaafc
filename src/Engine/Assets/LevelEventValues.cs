/*
 * Turns the YAML list of a level event into a LevelEvent with its persistent calls. Read creates
 * the event and passes each item to ReadCall, which resolves the target, reads the names and
 * leaves the value of 'arg' to ReadArgument. Each call is also queued on the context with its
 * method node, for the check that follows once the tree exists.
 */
using System.Globalization;
using Engine.Events;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>
/// Reads a level event: a list of <c>{ target: path, component: Type, method: Name, arg: value }</c>. The calls
/// are bound once the whole tree exists (see <see cref="LoadContext.Calls"/>), so a method that does not
/// exist fails the load.
/// </summary>
internal static class LevelEventValues
{
    private static readonly string[] CallKeys = { "target", "component", "method", "arg" };

    public static LevelEvent Read(YamlNode node, LoadContext ctx, Type declared, object? current)
    {
        // The current value lends only its type, so a field holding a subclass keeps that
        // subclass; its calls are not carried over.
        var type = current?.GetType() ?? declared;
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw ctx.Error(node, $"a {ValueReaders.TypeName(type)} cannot be created from data");
        var evt = (LevelEvent)Activator.CreateInstance(type)!;
        if (Yaml.IsNull(node)) return evt;
        if (node is not YamlSequenceNode seq)
            throw ctx.Error(node, $"a level event is a list of calls {{ target: Path, method: Name }}, found {Yaml.KindOf(node)}");
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // Gives errors their place, as in "onOpen[2]". A throw skips PopMember, and
            // LoadContext.Try then trims the leftover members.
            ctx.PushMember($"[{i}]");
            evt.AddPersistentCall(ReadCall(seq.Children[i], ctx));
            ctx.PopMember();
        }
        return evt;
    }

    private static PersistentCall ReadCall(YamlNode node, LoadContext ctx)
    {
        if (node is not YamlMappingNode map)
            throw ctx.Error(node, $"a call is written {{ target: Path, method: Name }}, found {Yaml.KindOf(node)}");
        ctx.CheckKeys(map, "a level-event call", CallKeys);
        var targetNode = Yaml.Get(map, "target") ?? throw ctx.Error(node, "a call needs 'target: Path' ('.' is the root)");
        var methodNode = Yaml.Get(map, "method") ?? throw ctx.Error(node, "a call needs 'method: Name'");
        var call = new PersistentCall
        {
            Target = RefValues.ResolvePath(targetNode, ctx),
            Method = ValueReaders.Scalar(methodNode, ctx, "a method name"),
            Source = ctx.SourceOf(node),
        };
        if (Yaml.Get(map, "component") is { } compNode)
            call.ComponentName = ValueReaders.Scalar(compNode, ctx, "a component type name");
        if (Yaml.Get(map, "arg") is { } argNode)
        {
            // Sets an explicit null argument apart from a call without 'arg'.
            call.HasArgument = true;
            call.Argument = ReadArgument(argNode, ctx);
        }
        // Where() is taken now because the member path has moved on by the time the calls are
        // checked.
        ctx.Calls.Add((call, methodNode, ctx.Where()));
        return call;
    }

    /// <summary>A plain scalar becomes bool, int, float or text by its look; quoted text stays text.</summary>
    private static object? ReadArgument(YamlNode node, LoadContext ctx)
    {
        if (Yaml.IsNull(node)) return null;
        switch (node)
        {
            case YamlScalarNode s when !Yaml.IsPlain(s): return s.Value ?? "";
            case YamlScalarNode s:
                string v = s.Value!;
                if (v is "true" or "True" or "TRUE") return true;
                if (v is "false" or "False" or "FALSE") return false;
                // Int is tried before float: 5 gives an int, 5.0 a float, and 3000000000 overflows
                // int and becomes a float. NaN and infinities stay text.
                if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return i;
                if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
                return v;
            // Must precede the next case, whose key check would reject 'asset'.
            case YamlMappingNode map when Yaml.Get(map, "asset") is not null:
                return RefValues.ReadAsset(node, ctx, typeof(IAsset));
            case YamlMappingNode map:
                ctx.CheckKeys(map, "a call argument", "ref", "component");
                // With 'component' the argument is that component; with 'ref' alone it is the
                // target itself.
                if (Yaml.Get(map, "component") is not null) return RefValues.ReadComponent(node, ctx, typeof(Scene.Component));
                return RefValues.Target(map, node, ctx);
            default:
                throw ctx.Error(node, "a call argument is one value: true/false, a number, text, { ref: Path } or { asset: Path }");
        }
    }
}
