/*
 * Turns a scene's YAML file into scene objects, either to play them or just to validate the file.
 * Both entry points go through Build, which makes the root objects first and binds fields and
 * calls afterwards, so a ref can name an object written further down. Errors in separate parts of
 * the file are gathered on one LoadContext, and the build fails at the end after discarding what
 * it made. The live path then calls FinishBuild; the check discards its objects instead.
 */
using Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>
/// Reads content/Scenes/&lt;Name&gt;.scene.yaml: <c>format: 1</c>, <c>scene: Name</c>, <c>objects: [...]</c>. Its
/// root objects are made in a scene; <c>ref</c> paths start with a root object's name.
/// </summary>
public static class SceneFileLoader
{
    public static string RelativePathOf(string sceneName) => $"Scenes/{sceneName}.scene.yaml";

    /// <summary>
    /// Accepts 1 to 100 ASCII letters, digits, '_' and '-'. The name becomes part of a file path,
    /// so dots and separators are refused: "Level_1" passes, "a/b" and "../x" do not.
    /// </summary>
    public static bool IsSceneName(string name)
    {
        if (name.Length == 0 || name.Length > 100) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    /// <summary>
    /// Creates the scene's objects in the active scene and brings them to life (Awake, OnEnable). On an error
    /// nothing of the file is left and a <see cref="ContentException"/> is thrown.
    /// </summary>
    public static IReadOnlyList<SceneObject> LoadIntoActiveScene(ResourceManager resources, string sceneName)
    {
        var builder = Build(resources, sceneName, resources.Host.World.ActiveScene);
        // Reached only when the whole file was built and bound without error, so no object wakes
        // up in a half-read scene.
        SceneObject.FinishBuild(builder.Roots);
        return builder.Roots;
    }

    /// <summary>Reads a scene without creating anything that lives (for the validator).</summary>
    internal static void Check(ResourceManager resources, string sceneName)
    {
        // The objects need some scene to be built in; this one is separate from the active scene,
        // and its objects are never passed to FinishBuild.
        var scratch = new LoadedScene(-4, "Check:" + sceneName);
        var builder = Build(resources, sceneName, scratch);
        builder.Discard();
    }

    private static ObjectBuilder Build(ResourceManager resources, string sceneName, LoadedScene target)
    {
        string rel = RelativePathOf(sceneName);
        if (resources.ContentRoot is null) throw new ContentException(rel, 0, 0, "no content folder was found (set HostOptions.ContentRoot)");
        // Tested before the disk is asked, so a malformed name gets its own message instead of a
        // missing-file one.
        if (!IsSceneName(sceneName)) throw new ContentException(rel, 0, 0, $"'{sceneName}' is not a scene name");
        if (!File.Exists(Path.Combine(resources.ContentRoot, rel))) throw new ContentException(rel, 0, 0, $"scene '{sceneName}' has no file {rel}");
        var file = YamlFile.Read(resources.ContentRoot, rel);
        var ctx = new LoadContext(resources, rel);
        // The key check and the scene name check run in separate Try calls, so a failure in one
        // does not hide the other.
        ctx.Try(() => ctx.CheckKeys(file.Root, "a scene", "format", "scene", "objects"));
        ctx.Try(() =>
        {
            var nameNode = Yaml.Get(file.Root, "scene") ?? throw new ContentException(rel, 1, 1, $"a scene file needs 'scene: {sceneName}'");
            string declared = ValueReaders.Scalar(nameNode, ctx, "the scene name");
            if (declared != sceneName) throw ctx.Error(nameNode, $"the file of scene '{sceneName}' says 'scene: {declared}'");
        });

        var builder = new ObjectBuilder(ctx, target);
        try
        {
            // A missing or empty objects key is allowed and gives a scene without objects.
            if (Yaml.Get(file.Root, "objects") is { } objectsNode && !Yaml.IsNull(objectsNode))
            {
                if (objectsNode is not YamlSequenceNode objects)
                    ctx.Note(ctx.Error(objectsNode, $"objects is a list of objects, found {Yaml.KindOf(objectsNode)}"));
                else
                    foreach (var item in objects.Children)
                        ctx.Try(() =>
                        {
                            // This throw ends just the current entry; the loop goes on and the
                            // remaining objects are still built and checked.
                            if (item is not YamlMappingNode entry)
                                throw ctx.Error(item, $"an object is a mapping (name:, components:, ...), found {Yaml.KindOf(item)}");
                            builder.Build(entry, null, "Object");
                        });
            }
            // Ref paths begin at a root object's name, so the context must know the roots before
            // the fields and calls are bound.
            ctx.SceneRoots = builder.Roots;
            builder.BindFields();
            builder.BindCalls();
            // Stays inside the try block, so errors that were merely noted so far also lead to the
            // Discard below.
            ctx.ThrowIfFailed();
            return builder;
        }
        catch
        {
            builder.Discard();
            throw;
        }
    }
}
