using Engine.Scripting;
using NineMonths.Scripting;

namespace NineMonths.Desktop;

/// <summary>
/// The script --autoplay plays: the menus from the splash to the level (built from the button names),
/// the level's walkthrough from the content folder, then the wait for the level-complete screen.
/// </summary>
public static class AutoplayScript
{
    /// <summary>The script for <paramref name="target"/>, or the one-line reason there is none.</summary>
    public static string? Load(AutoplayTarget target, string? contentRoot, ScriptActionRegistry actions, out Script? script)
    {
        script = null;
        if (contentRoot is null) return "no content folder found, so there is no walkthrough to play";
        string path = Path.Combine(contentRoot, Autoplay.WalkthroughFolder, target.FileStem + ".txt");
        if (!File.Exists(path)) return $"level {target} has no walkthrough: {path} does not exist";
        Script walkthrough;
        try { walkthrough = Script.Load(path, actions); }
        catch (ScriptParseException e) { return e.Message; }
        var prelude = Script.Parse(Autoplay.Prelude(target.Mode, target.Level), "autoplay menus", actions);
        var ending = Script.Parse(Autoplay.Ending, "autoplay end", actions);
        script = Script.Join(path, prelude, walkthrough, ending);
        return null;
    }

    /// <summary>The line a finished run ends with: how much game time the level took and how fast it ran.</summary>
    public static string Report(AutoplayTarget target, double gameSeconds, double wallSeconds)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        string speed = wallSeconds > 0 ? string.Format(c, ", {0:0.#}x real time", gameSeconds / wallSeconds) : "";
        return string.Format(c, "autoplay {0}: LevelComplete after {1:0.0} s of game time{2}", target, gameSeconds, speed);
    }

    /// <summary>
    /// Reads every walkthrough under the content folder as a script, so a bad line or a file named for no
    /// level shows at --validate rather than at the end of a long run. Prints each problem; returns how many.
    /// </summary>
    public static int CheckWalkthroughs(string contentRoot, ScriptActionRegistry actions, TextWriter output)
    {
        string folder = Path.Combine(contentRoot, Autoplay.WalkthroughFolder);
        if (!Directory.Exists(folder)) return 0;
        int problems = 0;
        foreach (string path in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            string stem = Path.GetFileNameWithoutExtension(path);
            var parsed = CommandLineParser.Parse(["--autoplay", stem.Replace('-', ':')], _ => null, "/", "/");
            string? problem = parsed.Options?.Autoplay is null || stem.Contains(':')
                ? $"{path}: not a level's walkthrough (name it MODE-LEVEL.txt for a level that exists, like 0-3.txt)"
                : null;
            if (problem is null)
            {
                try { Script.Load(path, actions); }
                catch (ScriptParseException e) { problem = e.Message; }
            }
            if (problem is null) continue;
            output.WriteLine(problem);
            problems++;
        }
        return problems;
    }
}
