using Engine.Diagnostics;
using Engine.Hosting;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>
/// Loads and caches the assets of one host from its content folder. Each asset is read once; a file that
/// failed is not read again (its error is kept). Game code uses <see cref="Resources"/>; tools that want the
/// exception use <see cref="LoadOrThrow{T}"/>.
/// </summary>
public sealed class ResourceManager
{
    private sealed class Slot
    {
        public IAsset? Asset;
        public ContentException? Error;
        public bool Loading;
    }

    private readonly Dictionary<(AssetLoaders.Entry Loader, string Path), Slot> _cache = new();
    private readonly List<string> _chain = new();
    private readonly List<(AssetLoaders.Entry, string)> _loadedDuring = new();

    public EngineHost Host { get; }

    /// <summary>Set by the content check: problems of single entries are gathered instead of logged.</summary>
    internal bool Checking { get; init; }

    /// <summary>The content folder, or null when none was found.</summary>
    public string? ContentRoot { get; }

    public ResourceManager(EngineHost host, string? contentRoot)
    {
        Host = host;
        ContentRoot = contentRoot is null ? null : Path.GetFullPath(contentRoot);
    }

    /// <summary>The manager of <paramref name="host"/>, made on first use with the host's content folder.</summary>
    public static ResourceManager For(EngineHost host)
        => host.ResourceManager ??= new ResourceManager(host, ContentFolder.Find(host.Options));

    internal static void Set(EngineHost host, ResourceManager manager) => host.ResourceManager = manager;

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>; null (and a logged error) when missing or broken.</summary>
    public T? Load<T>(string path) where T : class, IAsset => (T?)LoadLogged(path, typeof(T));

    /// <summary>The asset at <paramref name="path"/>, a prefab or data asset or any loadable type; null (and a logged error) when missing or broken.</summary>
    public IAsset? Load(string path) => LoadLogged(path, typeof(IAsset));

    public T LoadOrThrow<T>(string path) where T : class, IAsset => (T)LoadOrThrow(path, typeof(T));

    /// <summary>Loads or throws <see cref="ContentException"/> (missing assets have file "Resources/&lt;path&gt;" and line 0).</summary>
    public IAsset LoadOrThrow(string path, Type type)
    {
        var found = Find(path, type, out var missing);
        if (found is null) throw new ContentException("Resources/" + path, 0, 0, missing);
        var (loader, key, full, rel) = found.Value;
        return Check(Get(loader, key, full, rel, type), key, type, rel);
    }

    private IAsset? LoadLogged(string path, Type type)
    {
        try { return LoadOrThrow(path, type); }
        catch (ContentException e)
        {
            Host.Log.Write(LogLevel.Error, $"Resources.Load(\"{path}\"): {e.Message}");
            return null;
        }
    }

    /// <summary>An <c>{ asset: path }</c> value of a field declared as <paramref name="declared"/>.</summary>
    internal IAsset LoadReferenced(string path, Type declared, LoadContext ctx, YamlNode at)
    {
        var found = Find(path, declared, out var missing);
        if (found is null) throw ctx.Error(at, $"unknown asset '{path}': {missing}");
        var (loader, key, full, rel) = found.Value;
        IAsset asset;
        try { asset = Get(loader, key, full, rel, declared); }
        catch (ContentException e) when (e.File != ctx.File)
        {
            throw ctx.Error(at, $"asset '{path}' failed to load (see {LocationOf(e)})", e);
        }
        if (!declared.IsInstanceOfType(asset))
            throw ctx.Error(at, $"asset '{path}' is a {asset.GetType().Name}, not a {declared.Name}");
        return asset;
    }

    /// <summary>A prefab to nest as a child: it must be complete, so a prefab that contains itself is an error.</summary>
    internal Prefab LoadNested(string path, LoadContext ctx, YamlNode at)
    {
        var prefab = (Prefab)LoadReferenced(path, typeof(Prefab), ctx, at);
        if (!prefab.IsBuilt)
            throw ctx.Error(at, $"prefab '{path}' contains itself ({string.Join(" → ", _chain)} → {path})");
        return prefab;
    }

    /// <summary>Loads one file with a given loader (the validator walks the folders).</summary>
    internal IAsset LoadFile(AssetLoaders.Entry loader, string key)
    {
        string rel = $"{loader.Folder}/{key}{loader.Extension}";
        return Get(loader, key, Path.Combine(ContentRoot!, rel), rel, loader.AssetType);
    }

    private static string LocationOf(ContentException e) => e.Line > 0 ? $"{e.File}:{e.Line}:{e.Column}" : e.File;

    private static IAsset Check(IAsset asset, string path, Type type, string rel)
    {
        if (!type.IsInstanceOfType(asset))
            throw new ContentException(rel, 0, 0, $"'{path}' is a {asset.GetType().Name}, not a {type.Name}");
        return asset;
    }

    /// <summary>The first loader that fits <paramref name="type"/> and whose file exists.</summary>
    private (AssetLoaders.Entry Loader, string Key, string Full, string Rel)? Find(string path, Type type, out string missing)
    {
        missing = "";
        if (ContentRoot is null)
        {
            missing = "no content folder was found (set HostOptions.ContentRoot)";
            return null;
        }
        if (!IsSafePath(path))
        {
            missing = $"'{path}' is not a resource path (folders/name, no '..', no leading '/')";
            return null;
        }
        var tried = new List<string>();
        foreach (var loader in AssetLoaders.For(type))
        {
            string key = path.EndsWith(loader.Extension, StringComparison.Ordinal) ? path[..^loader.Extension.Length] : path;
            string rel = $"{loader.Folder}/{key}{loader.Extension}";
            if (_cache.ContainsKey((loader, key))) return (loader, key, Path.Combine(ContentRoot, rel), rel);
            string full = Path.Combine(ContentRoot, rel);
            if (File.Exists(full)) return (loader, key, full, rel);
            tried.Add(rel);
        }
        missing = tried.Count == 0
            ? $"no loader is registered for {type.Name}"
            : $"no file {string.Join(" or ", tried)}";
        return null;
    }

    private IAsset Get(AssetLoaders.Entry loader, string key, string full, string rel, Type requested)
    {
        if (_cache.TryGetValue((loader, key), out var slot))
        {
            if (slot.Error is not null) throw slot.Error;
            if (slot.Asset is not null) return slot.Asset;
            if (slot.Loading) throw new ContentException(rel, 0, 0, $"'{key}' refers to itself while loading ({string.Join(" → ", _chain)} → {key})");
        }
        slot = new Slot { Loading = true };
        _cache[(loader, key)] = slot;
        _chain.Add(key);
        int mark = _loadedDuring.Count;
        try
        {
            var request = new AssetRequest(this, key, full, rel, requested, a => slot.Asset = a);
            IAsset? asset;
            try { asset = loader.Load(request); }
            catch (ContentException) { throw; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new ContentException(rel, 0, 0, $"cannot be loaded: {e.GetType().Name}: {e.Message}", inner: e);
            }
            slot.Asset = asset ?? throw new ContentException(rel, 0, 0, $"the {loader.AssetType.Name} loader gave nothing");
            _loadedDuring.Add((loader, key));
            return asset;
        }
        catch (ContentException e)
        {
            slot.Asset = null;
            slot.Error = e;
            // Assets read while this one loaded may hold its unfinished parts: read them again next time.
            for (int i = mark; i < _loadedDuring.Count; i++) _cache.Remove(_loadedDuring[i]);
            _loadedDuring.RemoveRange(mark, _loadedDuring.Count - mark);
            throw;
        }
        finally
        {
            slot.Loading = false;
            _chain.RemoveAt(_chain.Count - 1);
            if (_chain.Count == 0) _loadedDuring.Clear();
        }
    }

    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 240 || path.Contains('\\') || path.Contains(':') || Path.IsPathRooted(path)) return false;
        var invalid = Path.GetInvalidFileNameChars();
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.IndexOfAny(invalid) >= 0) return false;
        return true;
    }

    /// <summary>
    /// Forgets every cached asset and drops the prefab templates this manager made (copies already made are
    /// not touched; a template still held somewhere reads as destroyed). The next load reads the files again.
    /// </summary>
    public void UnloadAll()
    {
        var world = Host.World;
        foreach (var slot in _cache.Values)
        {
            if (slot.Asset is not Prefab { IsBuilt: true } prefab) continue;
            world.RemoveRoot(prefab.Root);
            ObjectBuilder.MarkDestroyed(prefab.Root);
        }
        _cache.Clear();
    }
}
