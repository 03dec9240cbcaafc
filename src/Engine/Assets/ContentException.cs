namespace Engine.Assets;

/// <summary>
/// A content file that cannot be loaded: names the file (relative to content/), line and column (1-based;
/// 0 when the fault is the whole file), the object and field concerned when known, and the reason.
/// </summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public int Line { get; }
    public int Column { get; }

    /// <summary>Object path and member ("Fridge/Door MeshRenderer.color"), or null.</summary>
    public string? ObjectPath { get; }

    /// <summary>The other errors found in the same read of the file, after this first one.</summary>
    public IReadOnlyList<ContentException> AlsoFound { get; internal set; } = [];

    /// <summary>The reason alone, without the location.</summary>
    public string Reason { get; }

    public ContentException(string file, int line, int column, string reason, string? objectPath = null, Exception? inner = null)
        : base(Format(file, line, column, reason, objectPath), inner)
    {
        File = file;
        Line = line;
        Column = column;
        Reason = reason;
        ObjectPath = objectPath;
    }

    /// <summary>The message without the location prefix: the reason and, when known, where in the object tree.</summary>
    public string Detail => ObjectPath is null ? Reason : $"{Reason} (at {ObjectPath})";

    public ContentError ToError() => new(File, Line, Column, Detail);

    private static string Format(string file, int line, int column, string reason, string? objectPath)
    {
        string where = line > 0 ? $"{file}:{line}:{column}" : file;
        return objectPath is null ? $"{where}: {reason}" : $"{where}: {reason} (at {objectPath})";
    }
}
