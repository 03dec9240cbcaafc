using System.Globalization;

namespace NineMonths.Desktop;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '='
/// (<c>--at 5</c> or <c>--at=5</c>). Any mistake gives a one-line reason; --help anywhere wins.
/// </summary>
public static class CommandLineParser
{
    public const string AppFolder = "NineMonths";

    public static ParseResult Parse(IReadOnlyList<string> args) =>
        Parse(args, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.CurrentDirectory);

    /// <param name="env">Reads an environment variable (XDG_DATA_HOME, HOME).</param>
    /// <param name="home">The user's home folder, when HOME is not set.</param>
    /// <param name="cwd">Folder that relative paths are taken from.</param>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> env, string home, string cwd)
    {
        foreach (var a in args)
            if (a is "--help" or "-h") return ParseResult.Help();

        string? dataDir = null, log = null, script = null, shot = null;
        float? at = null, quitAfter = null;
        int? seed = null;
        bool headless = false, windowed = false, fullscreen = false, validate = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!name.StartsWith("--", StringComparison.Ordinal))
                return ParseResult.Fail($"unexpected argument '{arg}'");
            if (!seen.Add(name) && IsKnown(name))
                return ParseResult.Fail($"{name} is given twice");

            string? error = null;
            switch (name)
            {
                case "--headless": error = NoValue(name, inline); headless = true; break;
                case "--windowed": error = NoValue(name, inline); windowed = true; break;
                case "--fullscreen": error = NoValue(name, inline); fullscreen = true; break;
                case "--validate": error = NoValue(name, inline); validate = true; break;
                case "--data-dir": error = TakePath(args, ref i, name, inline, cwd, out dataDir); break;
                case "--log": error = TakePath(args, ref i, name, inline, cwd, out log); break;
                case "--script": error = TakePath(args, ref i, name, inline, cwd, out script); break;
                case "--screenshot":
                    error = TakePath(args, ref i, name, inline, cwd, out shot);
                    if (error is null && !shot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        error = $"--screenshot needs a .png file, got '{args[i]}'";
                    break;
                case "--at": error = TakeSeconds(args, ref i, name, inline, out at); break;
                case "--quit-after": error = TakeSeconds(args, ref i, name, inline, out quitAfter); break;
                case "--seed": error = TakeSeed(args, ref i, name, inline, out seed); break;
                default: return ParseResult.Fail($"unknown option '{name}'");
            }
            if (error is not null) return ParseResult.Fail(error);
        }

        if (windowed && fullscreen) return ParseResult.Fail("--windowed and --fullscreen cannot both be given");
        if (at is not null && shot is null) return ParseResult.Fail("--at needs --screenshot FILE");
        if (shot is not null && at is null) return ParseResult.Fail("--screenshot needs --at SECONDS");
        if (shot is not null && headless) return ParseResult.Fail("--screenshot needs a window, so it cannot be used with --headless");
        if (at is { } shotAt && quitAfter is { } quit && quit < shotAt)
            return ParseResult.Fail($"--quit-after {Seconds(quit)} comes before --at {Seconds(shotAt)}, so the screenshot would never be taken");

        dataDir ??= DefaultDataDir(env, home);
        return ParseResult.Ok(new CommandLineOptions
        {
            DataDir = dataDir,
            LogFile = log ?? Path.Combine(dataDir, "game.log"),
            Headless = headless,
            Display = windowed ? DisplayMode.Windowed : fullscreen ? DisplayMode.Fullscreen : DisplayMode.Remembered,
            ScriptFile = script,
            ScreenshotFile = shot,
            ScreenshotAt = at,
            QuitAfter = quitAfter,
            Validate = validate,
            Seed = seed,
        });
    }

    /// <summary>$XDG_DATA_HOME/NineMonths when that is an absolute path (relative ones are ignored, as the XDG rules say), else ~/.local/share/NineMonths.</summary>
    public static string DefaultDataDir(Func<string, string?> env, string home)
    {
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string? h = env("HOME");
        if (string.IsNullOrEmpty(h)) h = home;
        return Path.Combine(h, ".local", "share", AppFolder);
    }

    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    private static bool IsKnown(string name) => name is "--headless" or "--windowed" or "--fullscreen" or "--validate"
        or "--data-dir" or "--log" or "--script" or "--screenshot" or "--at" or "--quit-after" or "--seed";

    private static string? NoValue(string name, string? inline) => inline is null ? null : $"{name} takes no value";

    private static string? TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, string placeholder, out string value)
    {
        value = "";
        if (inline is not null)
        {
            if (inline.Length == 0) return $"{name} needs {placeholder}";
            value = inline;
            return null;
        }
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            return $"{name} needs {placeholder}";
        value = args[++i];
        return null;
    }

    private static string? TakePath(IReadOnlyList<string> args, ref int i, string name, string? inline, string cwd, out string? path)
    {
        path = null;
        string? error = TakeValue(args, ref i, name, inline, name == "--data-dir" ? "DIR" : "FILE", out string value);
        if (error is not null) return error;
        if (value.IndexOf('\0') >= 0) return $"{name}: the path contains a NUL character";
        try { path = Path.GetFullPath(value, cwd); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{name}: '{value}' is not a usable path";
        }
        return null;
    }

    private static string? TakeSeed(IReadOnlyList<string> args, ref int i, string name, string? inline, out int? seed)
    {
        seed = null;
        string? error = TakeValue(args, ref i, name, inline, "N", out string value);
        if (error is not null) return error;
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            return $"{name} needs a whole number from {int.MinValue} to {int.MaxValue}, got '{value}'";
        seed = n;
        return null;
    }

    private static string? TakeSeconds(IReadOnlyList<string> args, ref int i, string name, string? inline, out float? seconds)
    {
        seconds = null;
        string? error = TakeValue(args, ref i, name, inline, "SECONDS", out string value);
        if (error is not null) return error;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s))
            return $"{name} needs a number of seconds, got '{value}'";
        if (s < 0f) return $"{name} cannot be negative, got '{value}'";
        seconds = s;
        return null;
    }
}
