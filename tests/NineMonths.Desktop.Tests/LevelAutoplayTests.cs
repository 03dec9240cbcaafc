using Engine.Settings;
using NineMonths.Core;

namespace NineMonths.Desktop.Tests;

/// <summary>
/// The real content played by --autoplay headless through the launcher, one fresh data folder per level:
/// the run ends with 0 at the level-complete screen, and the store, analytics and coins show the level as
/// played through the game's own path (menus, ad break, level script, reward).
/// </summary>
public class LevelAutoplayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "nm-level-autoplay-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    // mode, level, the unlocked count of the mode afterwards, the coins afterwards (1000 to start, less what the
    // level spends, plus the reward)
    public static TheoryData<int, int, int, int> Levels => new()
    {
        { 0, 0, 2, 1500 },
        { 0, 1, 3, 1300 },
        { 0, 2, 4, 1275 },
        { 0, 3, 5, 1450 },
        { 0, 4, 6, 1700 },
        { 0, 5, 7, 1335 },
        { 0, 6, 8, 1550 },
        { 0, 7, 9, 1600 },
        { 0, 8, 10, 1500 },
        { 0, 9, 10, 1760 },
        { 1, 0, 2, 1050 },
        { 1, 1, 3, 1350 },
        { 1, 2, 4, 1550 },
        { 1, 3, 5, 1470 },
        { 1, 4, 6, 1400 },
        { 1, 5, 7, 1370 },
        { 1, 6, 8, 1600 },
        { 1, 7, 9, 1700 },
        { 1, 8, 10, 1450 },
        { 1, 9, 10, 1720 },
        { 2, 0, 2, 1600 },
        { 2, 1, 3, 1385 },
        { 2, 2, 4, 1680 },
        { 2, 3, 5, 1470 },
        { 2, 4, 6, 1650 },
        { 2, 5, 7, 1610 },
        { 2, 6, 8, 1300 },
        { 2, 7, 9, 1420 },
        { 2, 8, 9, 1900 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelsWalkthroughPlaysItToTheEndAndItsRewardAndUnlockAreStored(int mode, int level, int unlocked, int coins)
    {
        var launcher = new GameLauncher
        {
            Output = _out,
            Errors = _err,
            RunnerFactory = Runners.For,
            InstallContent = ContentSetup.Install,
            Services = NineMonths.Desktop.Services.DesktopServices.Install,
            ConfigureHost = o => o.LogToConsole = false,
        };
        int code = launcher.Run(new CommandLineOptions
        {
            DataDir = _data,
            LogFile = Path.Combine(_data, "game.log"),
            Headless = true,
            Autoplay = new AutoplayTarget(mode, level),
        });

        Assert.True(code == 0, _err.ToString());
        Assert.Matches($@"^autoplay {mode}:{level}: LevelComplete after \d+\.\d s of game time", _out.ToString());

        using (var store = SqliteSettingsStore.InFolder(_data))
        {
            string unlockKey = mode switch { 0 => PlayerPrefsHandler.Mode0UnlockLevelString, 1 => PlayerPrefsHandler.Mode1UnlockLevelString, _ => PlayerPrefsHandler.Mode2UnlockLevelString };
            Assert.Equal(unlocked, store.GetInt(unlockKey));
            Assert.Equal(coins, store.GetInt(PlayerPrefsHandler.coins));
            // after a mode's last level play goes on at the first level of the next mode (the story starts over after the last)
            bool lastOfMode = level == GameManager.SizeOf(mode) - 1;
            int nextMode = lastOfMode ? (mode + 1) % PlayerPrefsHandler.TotalModes : mode;
            Assert.Equal(nextMode, store.GetInt(PlayerPrefsHandler.CurrentModeString));
            Assert.Equal(lastOfMode ? 0 : level + 1, store.GetInt(PlayerPrefsHandler.CurrentLevelString));
        }

        string modeName = new[] { "EarlyDays", "GrowingBump", "BabyArrives" }[mode];
        string[] analytics = File.ReadAllLines(Path.Combine(_data, "analytics.jsonl"));
        foreach (string status in new[] { "Start", "Complete" })
        {
            Assert.Single(analytics, l => l.Contains($"\"event\":\"{status}_Mode_{modeName}_Level_{level + 1}\"", StringComparison.Ordinal));
            Assert.Single(analytics, l => l.Contains($"\"status\":\"{status}\",\"progression\":\"{modeName} Level {level + 1}\"", StringComparison.Ordinal));
        }
    }
}
