/*
 * Loads one content file and gives its top-level mapping to the loaders. Read takes the text from
 * disk and Parse turns it into a single YAML document; the private constructor means an instance
 * exists only after the size, syntax, document count and format checks have passed. The file
 * system and parser errors expected here are rethrown as ContentException with the file's relative
 * path and, where known, a position.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Assets;

/// <summary>A parsed content file: its path relative to content/ and its top-level mapping, checked for <c>format: 1</c>.</summary>
internal sealed class YamlFile
{
    public const int SupportedFormat = 1;

    /// <summary>Fifty times the largest file the game has; a bigger one is a mistake, not content.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public string File { get; }
    public YamlMappingNode Root { get; }

    private YamlFile(string file, YamlMappingNode root)
    {
        File = file;
        Root = root;
    }

    /// <summary>Reads <paramref name="relativeFile"/> under <paramref name="contentRoot"/>.</summary>
    public static YamlFile Read(string contentRoot, string relativeFile)
    {
        string full = Path.Combine(contentRoot, relativeFile);
        string text;
        try
        {
            // The size is taken before the text is read, so an oversized file never gets loaded.
            // For a missing file Length throws FileNotFoundException, an IOException, which is
            // handled below.
            long length = new FileInfo(full).Length;
            if (length > MaxFileBytes) throw TooLarge(relativeFile, length);
            text = System.IO.File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No position applies to a file that could not be read, hence line and column 0.
            throw new ContentException(relativeFile, 0, 0, $"cannot be read: {e.Message}");
        }
        return Parse(relativeFile, text);
    }

    public static YamlFile Parse(string file, string text)
    {
        // Text can arrive here without going through Read, so the limit is applied again, this
        // time to characters instead of bytes.
        if (text.Length > MaxFileBytes) throw TooLarge(file, text.Length);
        var stream = new YamlStream();
        // Kept in a local because the second catch below asks it for the last position.
        var parser = new GuardedYamlParser(new Parser(new StringReader(text)), file);
        try { stream.Load(parser); }
        catch (YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, (int)e.Start.Column, $"malformed YAML: {e.Message}");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The scanner gives up without a position on some inputs; the last event it produced is close.
            throw new ContentException(file, parser.LastLine, parser.LastColumn, "malformed YAML (unclosed bracket or brace?)");
        }
        if (stream.Documents.Count == 0)
            throw new ContentException(file, 1, 1, $"the file is empty; it must start with 'format: {SupportedFormat}'");
        // The error points at the second document's root, where the surplus content begins.
        if (stream.Documents.Count > 1)
        {
            var second = stream.Documents[1].RootNode;
            throw new ContentException(file, (int)second.Start.Line, (int)second.Start.Column, "a content file holds one document; remove the '---'");
        }
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            var n = stream.Documents[0].RootNode;
            throw new ContentException(file, (int)n.Start.Line, (int)n.Start.Column, $"the file must be a mapping starting with 'format: {SupportedFormat}'");
        }
        CheckFormat(file, root);
        return new YamlFile(file, root);
    }

    /// <summary>
    /// Requires format to be the very first key, not merely present, and relies on Children keeping
    /// the order of the file.
    /// </summary>
    private static void CheckFormat(string file, YamlMappingNode root)
    {
        using var e = root.Children.GetEnumerator();
        if (!e.MoveNext() || e.Current.Key is not YamlScalarNode { Value: "format" })
        {
            // An empty mapping has no key to point at, so the error is placed on the mapping
            // itself.
            var at = root.Children.Count > 0 ? root.Children.First().Key : (YamlNode)root;
            throw new ContentException(file, (int)at.Start.Line, (int)at.Start.Column, $"missing 'format: {SupportedFormat}' as the first line");
        }
        var value = e.Current.Value;
        // Compares text, not numbers: 1 passes, quoted or not, while 01 and 1.0 are refused.
        if (value is not YamlScalarNode s || s.Value != SupportedFormat.ToString())
        {
            string found = value is YamlScalarNode sc ? $"'{sc.Value}'" : "a " + Yaml.KindOf(value);
            throw new ContentException(file, (int)value.Start.Line, (int)value.Start.Column, $"unsupported format {found}; this engine reads format {SupportedFormat}");
        }
    }

    /// <summary>
    /// Integer division rounds down: 5,000,000 bytes are reported as 4882 KB, with digits grouped
    /// as the current culture does.
    /// </summary>
    private static ContentException TooLarge(string file, long length)
        => new(file, 1, 1, $"the file is {length / 1024:N0} KB; a content file may be at most {MaxFileBytes / 1024 / 1024} MB");
}
