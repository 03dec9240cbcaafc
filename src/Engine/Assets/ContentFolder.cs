using Engine.Hosting;

namespace Engine.Assets;

/// <summary>Finds the content folder: the host's option, else the first folder named "content" with a Resources or Scenes folder, walking up from the program and from the working directory.</summary>
public static class ContentFolder
{
    public static string? Find(HostOptions options)
    {
        if (options.ContentRoot is not null) return Path.GetFullPath(options.ContentRoot);
        return FindFrom(AppContext.BaseDirectory) ?? FindFrom(Directory.GetCurrentDirectory());
    }

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (IsContent(dir.FullName)) return dir.FullName;
            string child = Path.Combine(dir.FullName, "content");
            if (IsContent(child)) return child;
        }
        return null;
    }

    private static bool IsContent(string dir)
        => Path.GetFileName(dir.TrimEnd(Path.DirectorySeparatorChar)) == "content"
           && (Directory.Exists(Path.Combine(dir, "Resources")) || Directory.Exists(Path.Combine(dir, "Scenes")));
}
