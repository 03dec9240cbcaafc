namespace NineMonths.Desktop;

/// <summary>The outcome of reading the command line: options, a request for help, or a one-line error.</summary>
public sealed record ParseResult(CommandLineOptions? Options, bool ShowHelp, string? Error)
{
    public static ParseResult Help() => new(null, true, null);
    public static ParseResult Fail(string error) => new(null, false, error);
    public static ParseResult Ok(CommandLineOptions options) => new(options, false, null);
}
