namespace CharacterForge.Yaml;

/// <summary>
/// The files a generator writes under a content folder, each carrying its stamp. Opening it removes the stamped
/// files of the folders the generator owns, so renames leave nothing stale, while hand-written files there (an
/// action point, a mini-game's clips) stay.
/// </summary>
public sealed class GeneratedFiles
{
    private readonly string _contentDir;
    private readonly string _stamp;

    public GeneratedFiles(string contentDir, string stamp, IEnumerable<string> ownedFolders)
    {
        _contentDir = contentDir;
        _stamp = stamp;
        foreach (var folder in ownedFolders)
        {
            var d = Path.Combine(contentDir, folder);
            if (!Directory.Exists(d)) continue;
            foreach (var f in Directory.GetFiles(d, "*.yaml", SearchOption.AllDirectories))
                if (File.ReadAllText(f).Contains(stamp)) File.Delete(f);
        }
    }

    /// <summary>How many files were written.</summary>
    public int Count { get; private set; }

    /// <summary>Writes <paramref name="text"/> to Resources/<paramref name="relative"/>, stamped under its format line when it is not yet.</summary>
    public void Write(string relative, string text)
    {
        var path = Path.Combine(_contentDir, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.Contains(_stamp) ? text : Stamped(text));
        Count++;
    }

    // The stamp goes under the format line, where a reader of the file meets it first.
    private string Stamped(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text + "\n# " + _stamp + "\n" : text[..(end + 1)] + "# " + _stamp + "\n" + text[(end + 1)..];
    }
}
