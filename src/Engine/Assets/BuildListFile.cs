/*
 * Reads the ordered scene list of a content folder, collecting errors so that one read reports
 * each bad entry. ReadEntries does the work and keeps each name's YAML node, from which the
 * content check takes line and column; Read drops the nodes for the host's build list. Callers
 * test Exists first, since a folder may have no build list.
 */
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>content/Scenes/BuildList.yaml: <c>format: 1</c>, <c>scenes: [Name, ...]</c>.</summary>
public static class BuildListFile
{
    public const string RelativePath = "Scenes/BuildList.yaml";

    public static bool Exists(string contentRoot) => File.Exists(Path.Combine(contentRoot, RelativePath));

    /// <summary>The scene names in build order; throws <see cref="ContentException"/> for a bad file.</summary>
    public static IReadOnlyList<string> Read(ResourceManager resources)
        => ReadEntries(resources).Select(e => e.Name).ToArray();

    internal static List<(string Name, YamlNode Node)> ReadEntries(ResourceManager resources)
    {
        var file = YamlFile.Read(resources.ContentRoot!, RelativePath);
        var ctx = new LoadContext(resources, RelativePath);
        // Wrapped in Try so that an unknown key is noted and the scene entries are still checked.
        ctx.Try(() => ctx.CheckKeys(file.Root, "the build list", "format", "scenes"));
        var result = new List<(string, YamlNode)>();
        var scenesNode = Yaml.Get(file.Root, "scenes");
        if (scenesNode is null) ctx.Note(new ContentException(RelativePath, 1, 1, "the build list needs 'scenes: [Name, ...]'"));
        else if (scenesNode is not YamlSequenceNode seq) ctx.Note(ctx.Error(scenesNode, $"scenes is a list of scene names, found {Yaml.KindOf(scenesNode)}"));
        else
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in seq.Children)
                ctx.Try(() =>
                {
                    string name = ValueReaders.Scalar(item, ctx, "a scene name");
                    if (!SceneFileLoader.IsSceneName(name)) throw ctx.Error(item, $"'{name}' is not a scene name (letters, digits, '_' and '-')");
                    // Throwing skips only this entry: [A, B, A] notes one error and leaves A and B
                    // in the result.
                    if (!seen.Add(name)) throw ctx.Error(item, $"scene '{name}' is listed twice");
                    result.Add((name, item));
                });
        }
        // With any error noted, no partial list is returned.
        ctx.ThrowIfFailed();
        return result;
    }
}
