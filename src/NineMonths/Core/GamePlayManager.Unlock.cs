namespace NineMonths.Core;

// How finishing a level opens the next level and the next mode.
public partial class GamePlayManager
{
    /// <summary>
    /// Runs once per completed level: opens the next level when the highest open one was finished, moves the
    /// current level on (back to 0 after a mode's last level, and on to the next mode once it is open), then
    /// unlocks modes whose predecessor is fully open.
    /// </summary>
    public void UnlockNextLevel()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        int finished = PlayerPrefsHandler.CurrentLevel;
        int unlocked = gm.GetTotalUnlockedLevels();
        int total = gm.GetTotalLevels();

        if (unlocked < total)
        {
            if (finished == unlocked - 1) unlocked++;
            PlayerPrefsHandler.CurrentLevel = PlayerPrefsHandler.CurrentLevel + 1;
        }
        else if (unlocked == total)
        {
            int current = PlayerPrefsHandler.CurrentLevel;
            if (current == unlocked - 1) PlayerPrefsHandler.CurrentLevel = 0;
            else if (current >= 0 && current < unlocked - 1) PlayerPrefsHandler.CurrentLevel = current + 1;
        }
        gm.SetTotalUnlockedLevels(unlocked);

        if (finished == total - 1 && unlocked == total)
        {
            int mode = PlayerPrefsHandler.CurrentMode;
            if (mode > 1) PlayerPrefsHandler.CurrentMode = 0;
            else if (PlayerPrefsHandler.IsModeUnlocked(mode + 1)) PlayerPrefsHandler.CurrentMode = mode + 1;
        }
        UnlockMode();
    }

    /// <summary>Mode 1 opens once mode 0 is fully open, mode 2 once mode 1 is.</summary>
    public void UnlockMode()
    {
        if (!PlayerPrefsHandler.IsModeUnlocked(1) && GameManager.UnlockedLevels(0) == PlayerPrefsHandler.Mode0TotalLevels)
            PlayerPrefsHandler.UnlockMode = 1;
        if (!PlayerPrefsHandler.IsModeUnlocked(2) && GameManager.UnlockedLevels(1) == PlayerPrefsHandler.Mode1TotalLevels)
            PlayerPrefsHandler.UnlockMode = 2;
    }
}
