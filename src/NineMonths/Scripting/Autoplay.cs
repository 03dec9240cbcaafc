using System.Globalization;
using System.Text;
using NineMonths.Core;

namespace NineMonths.Scripting;

/// <summary>
/// What --autoplay needs of the game: a progress store in which the chosen level can be picked, and the
/// way a player reaches it from the splash, as a script of waits and presses on the named buttons.
/// </summary>
public static class Autoplay
{
    /// <summary>The folder under the content root that holds one walkthrough per level ("0-3.txt").</summary>
    public const string WalkthroughFolder = "Walkthroughs";

    /// <summary>The object name of a level button on the level selection: "Level 1" for level 0, as its label reads.</summary>
    public static string LevelButtonName(int level) => "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The chapter button of a mode: "Chapter 1" for mode 0.</summary>
    public static string ChapterButtonName(int mode) => "Chapter " + (mode + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Opens <paramref name="level"/> of <paramref name="mode"/> in the store the way play would have: every
    /// earlier mode finished (all its levels open, the next mode unlocked) and this mode's count raised to
    /// take in the level. Counts only go up, so a store that already holds more keeps it.
    /// </summary>
    public static void PrepareStore(int mode, int level)
    {
        if (mode is < 0 or >= PlayerPrefsHandler.TotalModes) throw new ArgumentOutOfRangeException(nameof(mode));
        if (level < 0 || level >= GameManager.SizeOf(mode)) throw new ArgumentOutOfRangeException(nameof(level));
        for (int m = 0; m < mode; m++)
        {
            RaiseUnlocked(m, GameManager.SizeOf(m));
            PlayerPrefsHandler.UnlockMode = m + 1;
        }
        RaiseUnlocked(mode, level + 1);
        // as in play: opening a mode's last level opens the next mode
        if (mode + 1 < PlayerPrefsHandler.TotalModes && GameManager.UnlockedLevels(mode) == GameManager.SizeOf(mode))
            PlayerPrefsHandler.UnlockMode = mode + 1;
        PlayerPrefsHandler.Save();
    }

    private static void RaiseUnlocked(int mode, int count)
    {
        count = Math.Max(GameManager.UnlockedLevels(mode), count);
        switch (mode)
        {
            case 0: PlayerPrefsHandler.Mode0UnlockLevel = count; break;
            case 1: PlayerPrefsHandler.Mode1UnlockLevel = count; break;
            default: PlayerPrefsHandler.Mode2UnlockLevel = count; break;
        }
    }

    /// <summary>Seconds the run looks out for an interstitial after a press that may bring one up.</summary>
    public const float AdWindowSeconds = 1f;

    /// <summary>
    /// From the splash to the level: the consent form answered if it comes up (a fresh data folder), the main menu, its chapter button, the level selection, the level's
    /// button, and the interstitial the ad policy may show on that press closed as a player closes it.
    /// </summary>
    public static string Prelude(int mode, int level)
    {
        var s = new StringBuilder();
        s.AppendLine("answer-consent DoNotConsent");
        s.AppendLine("wait-menu " + PlayerPrefsHandler.MainMenu);
        s.AppendLine($"press \"{ChapterButtonName(mode)}\"");
        s.AppendLine("wait-menu " + PlayerPrefsHandler.LevelSelection);
        s.AppendLine($"press \"{LevelButtonName(level)}\"");
        s.AppendLine("close-ad " + AdWindowSeconds.ToString(CultureInfo.InvariantCulture));
        return s.ToString();
    }

    /// <summary>
    /// After the walkthrough: the run has done its work once the level-complete screen is up. A walkthrough
    /// that checks the reward closes the end-of-level interstitial itself (close-ad) and waits for the screen.
    /// </summary>
    public static string Ending => "wait-menu " + PlayerPrefsHandler.LevelComplete + "\n";
}
