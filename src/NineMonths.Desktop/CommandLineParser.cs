/*
 * Turns the argument list into a ParseResult that holds options, a help request or one error,
 * without opening or creating any file. Parse walks the arguments once, and the Take helpers read
 * the values, moving the shared index on when a value stands as its own argument. A helper returns
 * null on success or the error text, and the first error ends the parse. Rules between options are
 * checked after the walk, so they hold whatever order the options came in, and the default paths
 * are filled in last.
 */
using System.Globalization;

namespace NineMonths.Desktop;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '='
/// (<c>--at 5</c> or <c>--at=5</c>). Any mistake gives a one-line reason; --help anywhere wins.
/// </summary>
public static class CommandLineParser
{
    public const string AppFolder = "NineMonths";

    /// <summary>
    /// Supplies the real environment, home and working directory. The other overload takes them as
    /// arguments, so a caller such as AutoplayScript.CheckWalkthroughs can parse without reading
    /// the process's own.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args) =>
        Parse(args, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.CurrentDirectory);

    /// <param name="env">Reads an environment variable (XDG_DATA_HOME, HOME).</param>
    /// <param name="home">The user's home folder, when HOME is not set.</param>
    /// <param name="cwd">Folder that relative paths are taken from.</param>
    public static ParseResult Parse(IReadOnlyList<string> args, Func<string, string?> env, string home, string cwd)
    {
        // A separate pass before anything is checked, so help is shown even when an earlier
        // argument is wrong.
        foreach (var a in args)
            if (a is "--help" or "-h") return ParseResult.Help();

        string? dataDir = null, log = null, script = null, shot = null;
        // Null means not given, which has to stay distinct from 0: --at 0 is a valid time.
        float? at = null, quitAfter = null;
        int? seed = null;
        AutoplayTarget? autoplay = null;
        var ads = Services.AdSwitches.None;
        bool headless = false, windowed = false, fullscreen = false, validate = false;
        // Holds names without their values, so "--at=1 --at 2" counts as the same option twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=/a=b" gives the value "/a=b". With "--=x"
            // the index is 2, the argument stays whole and is refused as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Values given as separate arguments were already stepped over by the helpers, so what
            // arrives here without "--" belongs to no option.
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
                    // Tests the full path, ignoring case, so "shot.PNG" passes. After TakePath,
                    // args[i] is the value itself, or the whole "--screenshot=..." argument when
                    // it was given inline.
                    if (error is null && !shot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        error = $"--screenshot needs a .png file, got '{args[i]}'";
                    break;
                case "--at": error = TakeSeconds(args, ref i, name, inline, out at); break;
                case "--quit-after": error = TakeSeconds(args, ref i, name, inline, out quitAfter); break;
                case "--seed": error = TakeSeed(args, ref i, name, inline, out seed); break;
                case "--autoplay": error = TakeAutoplay(args, ref i, name, inline, out autoplay); break;
                case "--ad-fill": error = TakeFill(args, ref i, name, inline, ref ads); break;
                case "--ad-latency":
                    error = TakeSeconds(args, ref i, name, inline, out float? latency);
                    // Changes only the latency, so values set by other ad options survive in any
                    // order.
                    if (error is null) ads = ads with { LatencySeconds = latency };
                    break;
                case "--ad-fail": error = TakeFailures(args, ref i, name, inline, ref ads); break;
                default: return ParseResult.Fail($"unknown option '{name}'");
            }
            if (error is not null) return ParseResult.Fail(error);
        }

        // From here on the checks need the complete set of options, so they cannot move into the
        // loop.
        if (windowed && fullscreen) return ParseResult.Fail("--windowed and --fullscreen cannot both be given");
        if (at is not null && shot is null) return ParseResult.Fail("--at needs --screenshot FILE");
        if (shot is not null && at is null) return ParseResult.Fail("--screenshot needs --at SECONDS");
        if (shot is not null && headless) return ParseResult.Fail("--screenshot needs a window, so it cannot be used with --headless");
        if (autoplay is not null && script is not null) return ParseResult.Fail("--autoplay plays the level's own walkthrough, so it cannot be used with --script");
        if (autoplay is not null && validate) return ParseResult.Fail("--autoplay and --validate cannot both be given");
        // Equal times pass: --at 5 with --quit-after 5 is accepted, with --quit-after 4 it is
        // refused.
        if (at is { } shotAt && quitAfter is { } quit && quit < shotAt)
            return ParseResult.Fail($"--quit-after {Seconds(quit)} comes before --at {Seconds(shotAt)}, so the screenshot would never be taken");

        // Must come before the options are built, because the default log file is placed inside
        // this folder. The environment is read only when --data-dir was not given.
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
            Autoplay = autoplay,
            Ads = ads,
        });
    }

    /// <summary>$XDG_DATA_HOME/NineMonths when that is an absolute path (relative ones are ignored, as the XDG rules say), else ~/.local/share/NineMonths.</summary>
    public static string DefaultDataDir(Func<string, string?> env, string home)
    {
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        // An empty HOME counts as unset, so the caller's home folder is used instead.
        string? h = env("HOME");
        if (string.IsNullOrEmpty(h)) h = home;
        return Path.Combine(h, ".local", "share", AppFolder);
    }

    /// <summary>
    /// At most three decimals and a '.' in every culture: 5 gives "5", 2.5 gives "2.5".
    /// </summary>
    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    private static bool IsKnown(string name) => name is "--headless" or "--windowed" or "--fullscreen" or "--validate"
        or "--data-dir" or "--log" or "--script" or "--screenshot" or "--at" or "--quit-after" or "--seed" or "--autoplay"
        or "--ad-fill" or "--ad-latency" or "--ad-fail";

    /// <summary>
    /// An empty inline value is still a value, so "--headless=" is refused too.
    /// </summary>
    private static string? NoValue(string name, string? inline) => inline is null ? null : $"{name} takes no value";

    /// <summary>
    /// Gets an option's value from the inline text or else from the next argument, and moves i only
    /// in the second case, so the main loop does not read that value again. On an error, value is
    /// empty and i is unchanged.
    /// </summary>
    private static string? TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, string placeholder, out string value)
    {
        value = "";
        if (inline is not null)
        {
            if (inline.Length == 0) return $"{name} needs {placeholder}";
            value = inline;
            return null;
        }
        // A next argument starting with "--" is taken as an option, so "--log --headless" reports
        // a missing file. A single dash passes, which lets "--seed -5" work; a value that starts
        // with "--" has to be written after '='.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            return $"{name} needs {placeholder}";
        value = args[++i];
        return null;
    }

    /// <summary>
    /// Makes the path absolute against cwd: "a.log" with cwd "/home/u" becomes "/home/u/a.log".
    /// Whether anything exists there is not checked here.
    /// </summary>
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

    /// <summary>
    /// Accepts digits with an optional leading sign. Spaces, separators and numbers outside the int
    /// range fail the parse and give the range message.
    /// </summary>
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

    /// <summary>
    /// Gives a target only for a level that exists. AutoplayScript.CheckWalkthroughs relies on this
    /// to judge file names: "0-3.txt" is tested as "0:3".
    /// </summary>
    private static string? TakeAutoplay(IReadOnlyList<string> args, ref int i, string name, string? inline, out AutoplayTarget? target)
    {
        target = null;
        string? error = TakeValue(args, ref i, name, inline, "MODE:LEVEL", out string value);
        if (error is not null) return error;
        if (value == "all") return $"{name} all is not built yet; give one level as MODE:LEVEL";
        int colon = value.IndexOf(':');
        // A colon index of -1 (no colon) or 0 (no mode, as in ":3") fails first, which keeps the
        // slice valid. NumberStyles.None allows digits only, so neither number can be negative and
        // just the upper limits need checking below.
        if (colon <= 0 || !int.TryParse(value.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int mode)
            || !int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            return $"{name} needs MODE:LEVEL (like 0:3), got '{value}'";
        // Checked before SizeOf, so that is asked only about a mode that exists.
        if (mode >= Core.PlayerPrefsHandler.TotalModes)
            return $"{name}: there is no mode {mode} (modes are 0 to {Core.PlayerPrefsHandler.TotalModes - 1})";
        int size = Core.GameManager.SizeOf(mode);
        if (level >= size) return $"{name}: mode {mode} has levels 0 to {size - 1}, got {level}";
        target = new AutoplayTarget(mode, level);
        return null;
    }

    private static string? TakeFill(IReadOnlyList<string> args, ref int i, string name, string? inline, ref Services.AdSwitches ads)
    {
        string? error = TakeValue(args, ref i, name, inline, "SHARE", out string value);
        if (error is not null) return error;
        // Written as a negated range because NaN parses as a number but fails both comparisons;
        // testing for below 0 or above 1 would let it through.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double fill) || !(fill >= 0.0 && fill <= 1.0))
            return $"{name} needs a share of loads that fill, from 0 to 1, got '{value}'";
        ads = ads with { Fill = fill };
        return null;
    }

    // "load", "show", both as "load,show", or "none"
    private static string? TakeFailures(IReadOnlyList<string> args, ref int i, string name, string? inline, ref Services.AdSwitches ads)
    {
        string? error = TakeValue(args, ref i, name, inline, "load|show|load,show|none", out string value);
        if (error is not null) return error;
        bool loads = false, shows = false;
        // Each part is trimmed, so "load, show" works, while "load," leaves an empty part that
        // ends in the error.
        foreach (string part in value.Split(','))
        {
            switch (part.Trim())
            {
                case "load": loads = true; break;
                case "show": shows = true; break;
                // Accepted only when it is the whole value; "load,none" falls through to the
                // error.
                case "none" when value.Trim() == "none": break;
                default: return $"{name} needs load, show, load,show or none, got '{value}'";
            }
        }
        // "none" stores false for both rather than null, so it overrides the data folder's choice
        // instead of leaving it.
        ads = ads with { FailLoads = loads, FailShows = shows };
        return null;
    }

    /// <summary>
    /// Shared by --at, --quit-after and --ad-latency. Zero and exponents are allowed, so "1e2" is
    /// 100 seconds.
    /// </summary>
    private static string? TakeSeconds(IReadOnlyList<string> args, ref int i, string name, string? inline, out float? seconds)
    {
        seconds = null;
        string? error = TakeValue(args, ref i, name, inline, "SECONDS", out string value);
        if (error is not null) return error;
        // The parse also accepts NaN and infinity, which are no usable times, so IsFinite turns
        // them away.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s))
            return $"{name} needs a number of seconds, got '{value}'";
        if (s < 0f) return $"{name} cannot be negative, got '{value}'";
        seconds = s;
        return null;
    }
}
