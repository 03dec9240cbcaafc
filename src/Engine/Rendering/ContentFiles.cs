/*
 * Maps a relative name to the full path of an existing file, checking containment on the
 * normalised path first, so a name that climbs out with ".." gives FormatException whether or not
 * its target exists.
 */
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Resolves file names relative to the content folder, refusing anything that would leave it.</summary>
internal static class ContentFiles
{
    public static string Root()
    {
        var host = EngineHost.Current;
        // With a current host its options decide the search; without one it starts at the
        // program's base directory.
        var found = host is not null ? Assets.ContentFolder.Find(host.Options) : Assets.ContentFolder.FindFrom(AppContext.BaseDirectory);
        return found ?? throw new DirectoryNotFoundException("no content folder found above " + AppContext.BaseDirectory);
    }

    public static string Resolve(string relative)
    {
        if (Path.IsPathRooted(relative)) throw new FormatException($"'{relative}' must be relative to the content folder");
        var root = Root();
        var full = Path.GetFullPath(Path.Combine(root, relative));
        // The trailing separator keeps sibling folders out: with root /app/content,
        // /app/content2/a.png fails the prefix test.
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal)) throw new FormatException($"'{relative}' points outside the content folder");
        if (!File.Exists(full)) throw new FileNotFoundException($"content file '{relative}' not found", full);
        return full;
    }
}
