namespace Engine.Scripting;

/// <summary>
/// A script that cannot be read; the message starts with "file:line:" (just "file:" when the file as a whole
/// is wrong). The reason is escaped and cut short, as it may quote whatever the file held.
/// </summary>
public sealed class ScriptParseException(string file, int line, string reason)
    : Exception(line > 0 ? $"{file}:{line}: {ScriptText.Quote(reason, MaxReason)}" : $"{file}: {ScriptText.Quote(reason, MaxReason)}")
{
    private const int MaxReason = 300;

    public string File { get; } = file;

    /// <summary>The line, from 1; 0 when the whole file is at fault.</summary>
    public int Line { get; } = line;

    public string Reason { get; } = ScriptText.Quote(reason, MaxReason);
}
