/*
 * Builds the template through ObjectBuilder's three passes, publishing the Prefab before its tree
 * exists and setting IsBuilt only when no error was noted.
 */
namespace Engine.Assets;

/// <summary>Reads a .prefab.yaml into a template tree kept in the host's template scene.</summary>
internal static class PrefabLoader
{
    public static Prefab Load(AssetRequest request)
    {
        var manager = request.Resources;
        var file = YamlFile.Read(manager.ContentRoot!, request.File);
        var prefab = new Prefab(request.Path);
        // Fills the cache slot early, so a nested load of this same path gets the unfinished
        // prefab, which LoadNested rejects by IsBuilt.
        request.Publish(prefab);

        var ctx = new LoadContext(manager, request.File);
        var builder = new ObjectBuilder(ctx, manager.Host.World.TemplateScene);
        try
        {
            string defaultName = request.Path[(request.Path.LastIndexOf('/') + 1)..];
            Scene.SceneObject? root = null;
            ctx.Try(() => root = builder.Build(file.Root, null, defaultName, "format"));
            if (root is not null)
            {
                // Set before the fields are bound, because a field may name this very prefab and
                // read its Root.
                prefab.Root = root;
                ctx.PrefabRoot = root;
                builder.BindFields();
                builder.BindCalls();
            }
            ctx.ThrowIfFailed();
            prefab.IsBuilt = true;
            return prefab;
        }
        catch
        {
            builder.Discard();
            throw;
        }
    }
}
