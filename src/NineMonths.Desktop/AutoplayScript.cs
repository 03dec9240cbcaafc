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
}
