using Engine.Hosting;

namespace Engine.Assets;

/// <summary>
/// Loads every scene, prefab and data asset of a content folder and gathers every error, going on after
/// an error in one file. Nothing it loads becomes live; it uses its own cache, not the host's.
/// </summary>
public static class ContentValidator
{
    public static IReadOnlyList<ContentError> Validate(EngineHost host, string contentRoot)
    {
        var errors = new List<ContentError>();
        var seen = new HashSet<ContentError>();
        void Add(ContentError e)
        {
            if (seen.Add(e)) errors.Add(e);
        }

        string root = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(root))
        {
            Add(new ContentError(contentRoot, 0, 0, "the content folder does not exist"));
            return errors;
        }
        var manager = new ResourceManager(host, root) { Checking = true };
        var previous = EngineHost.Current;
        host.MakeCurrent();
        var templates = host.World.TemplateScene.Roots;
        int templateCount = templates.Count;
        try
        {
            CheckBuildList(manager, root, Add);
            CheckScenes(manager, root, Add);
            CheckResources(manager, root, Add);
        }
        finally
        {
            // The templates made for checking are not the game's: drop them.
            for (int i = templates.Count - 1; i >= templateCount; i--) host.World.RemoveRoot(templates[i]);
            if (previous is not null && !previous.IsDisposed) previous.MakeCurrent();
        }
        return errors;
    }

    /// <summary>Prints each error on its own line ("file:line:column: message") and returns how many there were.</summary>
    public static int Run(EngineHost host, string contentRoot, TextWriter output)
    {
        var errors = Validate(host, contentRoot);
        foreach (var e in errors) output.WriteLine(e.ToString());
        return errors.Count;
    }

    private static void CheckBuildList(ResourceManager manager, string root, Action<ContentError> add)
    {
        if (!BuildListFile.Exists(root)) return;
        try
        {
            foreach (var (name, node) in BuildListFile.ReadEntries(manager))
                if (!File.Exists(Path.Combine(root, SceneFileLoader.RelativePathOf(name))))
                    add(new ContentError(BuildListFile.RelativePath, Yaml.Line(node), Yaml.Column(node), $"scene '{name}' has no file {SceneFileLoader.RelativePathOf(name)}"));
        }
        catch (ContentException e) { AddAll(add, e); }
    }

    private static void CheckScenes(ResourceManager manager, string root, Action<ContentError> add)
    {
        string dir = Path.Combine(root, "Scenes");
        if (!Directory.Exists(dir)) return;
        foreach (var file in FilesIn(root, dir, "*.scene.yaml", recurse: false, add))
        {
            string name = Path.GetFileName(file)[..^".scene.yaml".Length];
            Guard(add, Relative(root, file), () => SceneFileLoader.Check(manager, name));
        }
    }

    private static void CheckResources(ResourceManager manager, string root, Action<ContentError> add)
    {
        foreach (var loader in AssetLoaders.All)
        {
            if (loader.Extension != AssetLoaders.PrefabExtension && loader.Extension != AssetLoaders.DataAssetExtension) continue;
            string dir = Path.Combine(root, loader.Folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in FilesIn(root, dir, "*" + loader.Extension, recurse: true, add))
            {
                string key = Path.GetRelativePath(dir, file).Replace('\\', '/')[..^loader.Extension.Length];
                Guard(add, Relative(root, file), () =>
                {
                    if (manager.LoadFile(loader, key) is DataAsset data)
                        foreach (var p in data.Problems) add(p);
                });
            }
        }
    }

    private static void Guard(Action<ContentError> add, string file, Action check)
    {
        try { check(); }
        catch (ContentException e)
        {
            // A file that failed because another did also reports the other's own errors.
            for (Exception? inner = e; inner is not null; inner = inner.InnerException)
                if (inner is ContentException c) AddAll(add, c);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            add(new ContentError(file, 0, 0, $"{e.GetType().Name}: {e.Message}"));
        }
    }

    /// <summary>The error and the others found in the same read of its file.</summary>
    private static void AddAll(Action<ContentError> add, ContentException e)
    {
        add(e.ToError());
        foreach (var other in e.AlsoFound) add(other.ToError());
    }

    private static bool IsLink(DirectoryInfo d) => (d.Attributes & FileAttributes.ReparsePoint) != 0;

    // A linked folder is walked once per target, so a link back up the tree cannot trap the walk.
    private static bool FollowOnce(DirectoryInfo link, HashSet<string> followed)
        => link.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } target && followed.Add(target.FullName);

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    /// <summary>The matching files in sorted order; a folder that cannot be listed is an error line, and the walk goes on past it.</summary>
    private static List<string> FilesIn(string root, string dir, string pattern, bool recurse, Action<ContentError> add)
    {
        var files = new List<string>();
        var folders = new Stack<string>();
        var followed = new HashSet<string>(StringComparer.Ordinal) { Path.GetFullPath(dir) };
        folders.Push(dir);
        while (folders.Count > 0)
        {
            string folder = folders.Pop();
            try
            {
                files.AddRange(Directory.EnumerateFiles(folder, pattern));
                if (!recurse) continue;
                foreach (var sub in new DirectoryInfo(folder).EnumerateDirectories())
                    if (!IsLink(sub) || FollowOnce(sub, followed)) folders.Push(sub.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                add(new ContentError(Relative(root, folder) + "/", 0, 0, $"the folder cannot be read: {e.Message}"));
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
