/*
 * Answers the questions the content readers ask of a YAML node: where it stands, whether it counts
 * as empty, how to name it in a message, and what a mapping holds under a key.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>Small helpers over the YAML node model.</summary>
internal static class Yaml
{
    public static int Line(YamlNode node) => (int)node.Start.Line;
    public static int Column(YamlNode node) => (int)node.Start.Column;

    /// <summary>A plain empty value, <c>~</c> or <c>null</c>.</summary>
    public static bool IsNull(YamlNode? node)
        => node is null || node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s
            && (s.Value is null || s.Value.Length == 0 || s.Value is "~" or "null" or "Null" or "NULL");

    /// <summary>
    /// The empty case must come before the text case, or an empty value would be shown as a pair of
    /// quotes.
    /// </summary>
    public static string KindOf(YamlNode node) => node switch
    {
        YamlMappingNode => "mapping",
        YamlSequenceNode => "list",
        YamlScalarNode when IsNull(node) => "nothing",
        YamlScalarNode s => $"'{Shorten(s.Value ?? "")}'",
        _ => "value",
    };

    /// <summary>
    /// Cuts long text to 37 characters plus "...", 40 in all.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    public static bool IsPlain(YamlScalarNode s) => s.Style is ScalarStyle.Plain or ScalarStyle.Any;

    /// <summary>The value of a key, or null when the mapping lacks it.</summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        // Compares case-sensitively and skips keys that are not scalars.
        foreach (var kv in map.Children)
            if (kv.Key is YamlScalarNode { Value: var k } && k == key) return kv.Value;
        return null;
    }

    /// <summary>
    /// Like Get, but returns the key's own node, so a message can point at the key instead of its
    /// value.
    /// </summary>
    public static YamlNode? GetKeyNode(YamlMappingNode map, string key)
    {
        foreach (var kv in map.Children)
            if (kv.Key is YamlScalarNode { Value: var k } && k == key) return kv.Key;
        return null;
    }
}
