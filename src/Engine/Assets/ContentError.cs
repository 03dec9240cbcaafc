namespace Engine.Assets;

/// <summary>One problem found in the content: file relative to content/, 1-based line and column (0 = whole file), message.</summary>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
