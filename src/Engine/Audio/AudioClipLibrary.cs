using Engine.Assets;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>Finds clips in the content folder's Audio directory and keeps one instance per file.</summary>
public static class AudioClipLibrary
{
    public const string Folder = "Audio";
    private static readonly string[] Extensions = { ".wav", ".ogg" };
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    [ResetStatics]
    internal static void Reset() => Cache.Clear();

    /// <summary>Loads by name or "Audio/name"; throws <see cref="FileNotFoundException"/> naming the places tried.</summary>
    public static AudioClip Load(string name)
    {
        if (TryLoad(name, out var clip, out var error)) return clip;
        throw new FileNotFoundException(error);
    }

    /// <summary>Like <see cref="Load"/> but reports a missing or bad name as text; a damaged file still throws.</summary>
    public static bool TryLoad(string name, out AudioClip clip, out string? error)
    {
        clip = null!;
        string? relative = Normalise(name, out error);
        if (relative is null) return false;
        string root = ContentRoot();
        string folder = Path.Combine(root, Folder);
        foreach (var ext in Extensions)
        {
            string path = Path.Combine(folder, relative + ext);
            if (!File.Exists(path)) continue;
            clip = Shared(path, Folder + "/" + relative);
            return true;
        }
        error = $"no audio clip '{name}': looked for {Path.Combine(folder, relative)}.wav and .ogg";
        return false;
    }

    /// <summary>The one clip of a file, read on first use; the data loader and <see cref="Load"/> share it.</summary>
    internal static AudioClip Shared(string path, string assetPath)
    {
        string full = Path.GetFullPath(path);
        if (Cache.TryGetValue(full, out var cached)) return cached;
        var clip = AudioClip.FromFile(full, assetPath);
        Cache[full] = clip;
        return clip;
    }

    /// <summary>Turns "click", "Audio/click" or "Audio/click.wav" into "click"; refuses paths that leave the folder.</summary>
    internal static string? Normalise(string name, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(name)) { error = "empty audio clip name"; return null; }
        string n = name.Replace('\\', '/').Trim();
        if (n.StartsWith(Folder + "/", StringComparison.OrdinalIgnoreCase)) n = n[(Folder.Length + 1)..];
        foreach (var ext in Extensions)
            if (n.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) n = n[..^ext.Length];
        if (n.Length == 0 || n.StartsWith('/') || n.EndsWith('/') || n.Contains("//") || n.Contains(':') || Path.IsPathRooted(n)
            || Array.IndexOf(n.Split('/'), "..") >= 0)
        {
            error = $"bad audio clip name '{name}'";
            return null;
        }
        return n;
    }

    /// <summary>
    /// The current host's content folder; without one (or before the folder has Resources or Scenes), the
    /// nearest "content" folder with an Audio folder above the program or the working directory.
    /// </summary>
    public static string ContentRoot()
    {
        var host = EngineHost.Current;
        string? root = host is null ? null : ResourceManager.For(host).ContentRoot;
        return root ?? FindUp(AppContext.BaseDirectory) ?? FindUp(Directory.GetCurrentDirectory()) ?? Path.GetFullPath("content");
    }

    private static string? FindUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, Folder))) return candidate;
        }
        return null;
    }
}
