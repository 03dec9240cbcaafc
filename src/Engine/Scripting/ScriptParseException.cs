namespace Engine.Scripting;

/// <summary>A script that cannot be read; the message starts with "file:line:".</summary>
public sealed class ScriptParseException(string file, int line, string reason)
    : Exception($"{file}:{line}: {reason}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
