namespace CharacterForge;

/// <summary>Finds the repository's content folder from the working directory or the tool's own folder.</summary>
public static class Locate
{
    public static string Content()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "Resources"))) return c;
            }
        throw new DirectoryNotFoundException("no content/Resources above the working directory; pass the content folder");
    }
}
