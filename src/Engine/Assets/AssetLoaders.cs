namespace Engine.Assets;

/// <summary>
/// Loaders of asset types by file extension: <c>{ asset: path }</c> fields and <c>Resources.Load</c> look for
/// <c>content/&lt;folder&gt;/&lt;path&gt;&lt;extension&gt;</c> with each loader whose type fits the request,
/// in the order the loaders were registered. Prefabs (.prefab.yaml) and data assets (.asset.yaml) are built in.
/// </summary>
public static class AssetLoaders
{
    internal sealed record Entry(Type AssetType, string Extension, string Folder, Func<AssetRequest, IAsset?> Load);

    private static readonly object Gate = new();
    private static readonly List<Entry> Entries = new();
    private static Entry[] _snapshot = Array.Empty<Entry>();

    public const string PrefabExtension = ".prefab.yaml";
    public const string DataAssetExtension = ".asset.yaml";

    static AssetLoaders()
    {
        Register<Prefab>(PrefabExtension, PrefabLoader.Load);
        Register<DataAsset>(DataAssetExtension, DataAssetLoader.Load);
    }

    /// <summary>
    /// Registers (or replaces) the loader of <typeparamref name="T"/> for files ending in <paramref name="extension"/>
    /// (with its dot, ".png") under <c>content/<paramref name="folder"/></c>. The loader may throw
    /// <see cref="ContentException"/> for bad files; other exceptions are reported against the file.
    /// </summary>
    public static void Register<T>(string extension, Func<AssetRequest, T?> load, string folder = "Resources") where T : class, IAsset
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        if (extension[0] != '.') throw new ArgumentException("the extension starts with a dot, as in \".png\"", nameof(extension));
        if (System.IO.Path.IsPathRooted(folder) || folder.Contains("..")) throw new ArgumentException("the folder is relative to content/", nameof(folder));
        var entry = new Entry(typeof(T), extension, folder.Trim('/'), r => load(r));
        lock (Gate)
        {
            int i = Entries.FindIndex(e => e.AssetType == typeof(T) && e.Extension == extension && e.Folder == entry.Folder);
            if (i >= 0) Entries[i] = entry;
            else Entries.Add(entry);
            _snapshot = Entries.ToArray();
        }
    }

    internal static Entry[] All
    {
        get
        {
            lock (Gate) return _snapshot;
        }
    }

    /// <summary>Loaders that can give a <paramref name="requested"/>: of that type, a subtype, or a base the result may turn out to fit.</summary>
    internal static IEnumerable<Entry> For(Type requested)
    {
        foreach (var e in All)
            if (requested.IsAssignableFrom(e.AssetType) || e.AssetType.IsAssignableFrom(requested)) yield return e;
    }

    /// <summary>True when some loader can give assets of <paramref name="type"/>.</summary>
    public static bool CanLoad(Type type) => For(type).Any();
}
