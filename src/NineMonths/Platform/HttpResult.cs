namespace NineMonths.Platform;

/// <summary>What a GET brought: the status code (0 when no answer came) and the body, or why it failed.</summary>
public sealed record HttpResult(int Status, byte[]? Body, string? Error)
{
    public bool Ok => Error is null;

    public static HttpResult Failed(string error, int status = 0) => new(status, null, error);
}
