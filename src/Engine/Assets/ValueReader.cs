using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>Reads one YAML value as a field of a given declared type; <paramref name="current"/> is the field's value before (for merges).</summary>
internal delegate object? ValueReader(YamlNode node, LoadContext ctx, object? current);
