/*
 * Checks how finishing a level changes the stored progress: current mode and level, unlocked level
 * counts and unlocked modes. The main test seeds the store, calls UnlockNextLevel once and
 * compares the whole resulting state with a table. The others cover the limits on the stored
 * counts and the special place of mode 0, which has no unlock flag.
 */
using Engine.Scene;
using Engine.Settings;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

/// <summary>What finishing a level does to the progress store, from seeded stores.</summary>
public sealed class UnlockRulesTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    public sealed record Seed(int Mode, int Level, int U0, int U1, int U2, bool Flag1 = false, bool Flag2 = false);

    /// <summary>
    /// Record equality compares all seven values at once, so an unwanted change in another mode
    /// fails the case too.
    /// </summary>
    public sealed record Outcome(int Mode, int Level, int U0, int U1, int U2, bool Flag1, bool Flag2);

    /// <summary>
    /// Levels count from 0 and unlocked counts from 1, so level 2 with a count of 3 is the highest
    /// open one, and finishing it gives level 3 and count 4. Modes 0 and 1 have ten levels, mode 2
    /// has nine. When the last level is finished with the next mode closed, play returns to level 0
    /// of the same mode although that mode is opened in the same call: the old flag decides where
    /// to go.
    /// </summary>
    public static TheoryData<string, Seed, Outcome> Cases => new()
    {
        { "highest open level finished opens the next", new(0, 2, 3, 1, 1), new(0, 3, 4, 1, 1, false, false) },
        { "an earlier level replayed opens nothing", new(0, 1, 5, 1, 1), new(0, 2, 5, 1, 1, false, false) },
        { "ninth level opens the tenth and mode 1", new(0, 8, 9, 1, 1), new(0, 9, 10, 1, 1, true, false) },
        { "a fully open mode moves on", new(0, 4, 10, 1, 1, Flag1: true), new(0, 5, 10, 1, 1, true, false) },
        { "last level of mode 0 goes on to mode 1", new(0, 9, 10, 1, 1, Flag1: true), new(1, 0, 10, 1, 1, true, false) },
        { "last level with mode 1 still closed stays in mode 0 and opens it", new(0, 9, 10, 1, 1), new(0, 0, 10, 1, 1, true, false) },
        { "last level of mode 1 goes on to mode 2", new(1, 9, 10, 10, 1, true, true), new(2, 0, 10, 10, 1, true, true) },
        { "ninth level of mode 1 opens mode 2", new(1, 8, 10, 9, 1, Flag1: true), new(1, 9, 10, 10, 1, true, true) },
        { "mode 2 has nine levels", new(2, 7, 10, 10, 8, true, true), new(2, 8, 10, 10, 9, true, true) },
        { "last level of mode 2 goes back to mode 0", new(2, 8, 10, 10, 9, true, true), new(0, 0, 10, 10, 9, true, true) },
        { "a count stored past the mode's size reads as the size", new(0, 9, 15, 1, 1, Flag1: true), new(1, 0, 10, 1, 1, true, false) },
        { "a count stored past the size still opens the next mode", new(0, 3, 12, 1, 1), new(0, 4, 10, 1, 1, true, false) },
        { "a count stored as 0 reads as one open level", new(0, 0, 0, 1, 1), new(0, 1, 2, 1, 1, false, false) },
        { "a negative count reads as one open level", new(1, 0, 10, -3, 1, Flag1: true), new(1, 1, 10, 2, 1, true, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finishing_a_level_moves_the_store_on(string name, Seed seed, Outcome expected)
    {
        // The name serves to label the case in test output; the discard marks it as deliberately
        // unused.
        _ = name;
        PlayerPrefsHandler.CurrentMode = seed.Mode;
        PlayerPrefsHandler.CurrentLevel = seed.Level;
        PlayerPrefsHandler.Mode0UnlockLevel = seed.U0;
        PlayerPrefsHandler.Mode1UnlockLevel = seed.U1;
        PlayerPrefsHandler.Mode2UnlockLevel = seed.U2;
        if (seed.Flag1) PlayerPrefsHandler.UnlockMode = 1;
        if (seed.Flag2) PlayerPrefsHandler.UnlockMode = 2;
        new SceneObject("GameManager").AddComponent<GameManager>();
        var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();

        manager.UnlockNextLevel();

        // Counts are read through UnlockedLevels, which limits them to the mode's range, so a seed
        // of 15 in mode 0 is expected back as 10.
        var actual = new Outcome(PlayerPrefsHandler.CurrentMode, PlayerPrefsHandler.CurrentLevel,
            GameManager.UnlockedLevels(0), GameManager.UnlockedLevels(1), GameManager.UnlockedLevels(2),
            PlayerPrefsHandler.IsModeUnlocked(1), PlayerPrefsHandler.IsModeUnlocked(2));
        Assert.Equal(expected, actual);
        Assert.False(Prefs.HasKey("mode0"));
    }

    [Theory]
    [InlineData(0, 6, 2, 6)]
    [InlineData(0, 6, 40, 10)]
    [InlineData(2, 3, 12, 9)]
    [InlineData(1, 4, -1, 4)]
    [InlineData(1, 14, 11, 10)]
    public void The_unlocked_count_never_goes_down_or_past_the_mode_size(int mode, int stored, int written, int result)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        PlayerPrefsHandler.CurrentMode = mode;
        gm.SetTotalUnlockedLevels(stored);
        // SetTotalUnlockedLevels limits what it writes, so an oversized count has to be put in the
        // store directly. With 14 stored and 11 written in mode 1, the result must be 10.
        if (stored > GameManager.SizeOf(mode)) Prefs.SetInt($"mode{mode}_UnlockLevel", stored); // a store edited by hand

        gm.SetTotalUnlockedLevels(written);

        Assert.Equal(result, gm.GetTotalUnlockedLevels());
        // The raw key is checked as well, because the getter could hide an oversized number that
        // was left in the store.
        Assert.Equal(result, Prefs.GetInt($"mode{mode}_UnlockLevel"));
    }

    [Fact]
    public void Unlocking_mode_zero_marks_nothing()
    {
        PlayerPrefsHandler.UnlockMode = 0;
        // Negative numbers are ignored like 0, so no key such as "mode-1" is created.
        PlayerPrefsHandler.UnlockMode = -1;
        Assert.False(Prefs.HasKey("mode0"));
        Assert.False(Prefs.HasKey("mode-1"));
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(0));
    }
}
