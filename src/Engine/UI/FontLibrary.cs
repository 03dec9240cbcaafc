using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Finds fonts by name ("Quicksand-Bold" → content/Fonts/Quicksand-Bold.ttf) and keeps their metrics.
/// A missing font logs one warning and falls back to an approximate measure.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, FontMetrics> _fonts = new(StringComparer.Ordinal);

    /// <summary>Folder of the .ttf files.</summary>
    public string? FontsFolder { get; set; }

    public FontLibrary(string? fontsFolder) => FontsFolder = fontsFolder;

    /// <summary>The font file for a name, or null when there is none. Names are plain file names, never paths.</summary>
    public string? PathOf(string name)
    {
        if (FontsFolder is null || !IsPlainName(name)) return null;
        var path = Path.Combine(FontsFolder, name + ".ttf");
        return File.Exists(path) ? path : null;
    }

    public FontMetrics Get(string name)
    {
        if (_fonts.TryGetValue(name, out var f)) return f;
        var path = PathOf(name);
        if (path is null)
        {
            Diagnostics.Log.Warning($"Font '{name}' not found in {FontsFolder ?? "(no fonts folder)"}; text is measured approximately");
            f = FontMetrics.Fallback(name);
        }
        else f = FontMetrics.Load(path);
        _fonts[name] = f;
        return f;
    }

    private static bool IsPlainName(string name)
        => name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..") && !name.Contains('/') && !name.Contains('\\');

    /// <summary>
    /// content/Fonts of the content folder the host uses (its option, the folder it was connected to, or the
    /// one found from the program or the working directory); when that has no Fonts, the nearest above the program.
    /// </summary>
    public static string? FindFontsFolder(EngineHost host)
    {
        if (host.Options.ContentRoot is null && Assets.ResourceManager.For(host).ContentRoot is { } root)
        {
            string fonts = Path.Combine(root, "Fonts");
            if (Directory.Exists(fonts)) return fonts;
        }
        return FindFontsFolder(host.Options);
    }

    /// <summary>content/Fonts of the host's content root, or of the nearest "content" folder above the program.</summary>
    public static string? FindFontsFolder(HostOptions options)
    {
        if (options.ContentRoot is not null) return Path.Combine(options.ContentRoot, "Fonts");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
