/*
 * Checks how player preferences are laid out in the key-value store: which key each value sits
 * under, what is read when the key is missing, and how flags and per-item unlocks are encoded. The
 * tests write on one side, through PlayerPrefsHandler or raw Prefs calls, and read on the other,
 * so both directions of the mapping are covered. PlayerPrefsHandler and Prefs are static, so the
 * tests share them, and each test starts by creating a host whose store must be empty. The last
 * test turns to values that are held in memory and reset with the host.
 */
using System.Reflection;
using Engine.Settings;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

/// <summary>
/// xUnit builds a new instance for each test case, so the host field gives every case its own fresh
/// start and Dispose ends it afterwards. The default-value checks rely on this, because a key left
/// by another case would hide the default.
/// </summary>
public sealed class PlayerPrefsHandlerTests : IDisposable
{
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_first_launch_reads_the_fresh_installation_values()
    {
        Assert.Equal(1000, PlayerPrefsHandler.Coins);
        Assert.Equal(0, PlayerPrefsHandler.CurrentMode);
        Assert.Equal(0, PlayerPrefsHandler.CurrentLevel);
        Assert.Equal(1, PlayerPrefsHandler.Mode2UnlockLevel);
        // The hair default is -1 rather than 0, because 0 is a valid hair index, as the check of
        // hair 0 below shows.
        Assert.Equal(-1, PlayerPrefsHandler.PlayerHairNo);
        // Sound is read through its own getter, whose default is true, while GetBool reads a
        // missing key as false.
        Assert.True(PlayerPrefsHandler.GetSoundControllerBool("Sound"));
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(1));
        Assert.False(PlayerPrefsHandler.IsPlayerUnlocked(0));
        Assert.False(PlayerPrefsHandler.IsPlayerHairUnlocked(0));
        foreach (string flag in new[] { "RemoveAds", "UnlockAllLevels", "UnlockEverything", "RateUs", "Tutorial", "StartingCutScene", "SceneChangerTask", "SellItem_1" })
            Assert.False(PlayerPrefsHandler.GetBool(flag), flag);
        // Reading writes nothing.
        Assert.False(Prefs.HasKey("Coins"));
    }

    // Each accessor owns exactly one key and its default.
    [Theory]
    [InlineData(nameof(PlayerPrefsHandler.Coins), "Coins", 1000)]
    [InlineData(nameof(PlayerPrefsHandler.CurrentMode), "currentMode", 0)]
    [InlineData(nameof(PlayerPrefsHandler.CurrentLevel), "currentLevel", 0)]
    [InlineData(nameof(PlayerPrefsHandler.Mode0UnlockLevel), "mode0_UnlockLevel", 1)]
    [InlineData(nameof(PlayerPrefsHandler.Mode1UnlockLevel), "mode1_UnlockLevel", 1)]
    [InlineData(nameof(PlayerPrefsHandler.Mode2UnlockLevel), "mode2_UnlockLevel", 1)]
    [InlineData(nameof(PlayerPrefsHandler.CurrentPlayerNo), "currentPlayerNo", 0)]
    [InlineData(nameof(PlayerPrefsHandler.PlayerHairNo), "playerHairNo", -1)]
    [InlineData(nameof(PlayerPrefsHandler.CurrentPlayerDressNo), "playerDressNo", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack1CounterMmStore), "videoPack1Counter_MMStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack2CounterMmStore), "videoPack2Counter_MMStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack3CounterMmStore), "videoPack3Counter_MMStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack4CounterMmStore), "videoPack4Counter_MMStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack5CounterMmStore), "videoPack5Counter_MMStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack1CounterGpStore), "videoPack1Counter_GPStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack2CounterGpStore), "videoPack2Counter_GPStore", 0)]
    [InlineData(nameof(PlayerPrefsHandler.VideoPack3CounterGpStore), "videoPack3Counter_GPStore", 0)]
    public void An_int_accessor_reads_and_writes_its_own_key(string property, string key, int defaultValue)
    {
        // The accessor is looked up by name, so one test body serves the whole table. A renamed
        // property breaks the nameof in its row at compile time, and a property that is not public
        // static gives null here and fails on the next line.
        var p = typeof(PlayerPrefsHandler).GetProperty(property, BindingFlags.Public | BindingFlags.Static)!;
        Assert.Equal(defaultValue, (int)p.GetValue(null)!);

        p.SetValue(null, 37);
        // The fallback -999 differs from 37, so a value written under a different key fails here
        // instead of passing by way of a default.
        Assert.Equal(37, Prefs.GetInt(key, -999));
        // Exactly one readable int property may now hold 37. If two accessors shared a key, both
        // would read 37 and the count would be 2.
        Assert.Equal(1, CountKeysHolding(37));

        // Writing behind the accessor's back proves that it reads the store each time and passes
        // negative numbers through unchanged: -5 comes back as -5, not as the default or a clamped
        // value.
        Prefs.SetInt(key, -5);
        Assert.Equal(-5, (int)p.GetValue(null)!);
    }

    [Fact]
    public void The_pregnancy_weight_is_a_float_under_its_key()
    {
        Assert.Equal(0f, PlayerPrefsHandler.PlayerPregnancyWeight);
        PlayerPrefsHandler.PlayerPregnancyWeight = 0.72f;
        Assert.Equal(0.72f, Prefs.GetFloat("playerPregnancyWeight", -1f));
        Assert.Equal(0, Prefs.GetInt("playerPregnancyWeight", 0)); // not an int
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Any_non_zero_flag_reads_as_set(int stored)
    {
        // The raw keys show the naming scheme: a prefix followed directly by the index, so mode 2
        // is "mode2" and character 4 is "currentPlayerNo4". The stored values 2, -1 and
        // int.MaxValue would expose a getter that tests for == 1 or > 0.
        Prefs.SetInt("RemoveAds", stored);
        Prefs.SetInt("mode2", stored);
        Prefs.SetInt("currentPlayerNo4", stored);
        Prefs.SetInt("playerHairNo1", stored);
        Prefs.SetInt("Sound", stored);
        Assert.True(PlayerPrefsHandler.GetBool("RemoveAds"));
        Assert.True(PlayerPrefsHandler.IsModeUnlocked(2));
        Assert.True(PlayerPrefsHandler.IsPlayerUnlocked(4));
        Assert.True(PlayerPrefsHandler.IsPlayerHairUnlocked(1));
        Assert.True(PlayerPrefsHandler.GetSoundControllerBool("Sound"));
    }

    [Fact]
    public void Flags_store_one_and_zero_and_a_cleared_sound_reads_off()
    {
        PlayerPrefsHandler.SetBool("Tutorial", true);
        // With -1 as the fallback, a stored 0 can be told from a missing key, so clearing a flag
        // is shown to write 0 and not to delete the entry.
        Assert.Equal(1, Prefs.GetInt("Tutorial", -1));
        PlayerPrefsHandler.SetBool("Tutorial", false);
        Assert.Equal(0, Prefs.GetInt("Tutorial", -1));
        Assert.False(PlayerPrefsHandler.GetBool("Tutorial"));

        // Sound defaults to true, so this fails if the getter mistakes a stored 0 for a missing
        // value.
        PlayerPrefsHandler.SetBool("Sound", false);
        Assert.False(PlayerPrefsHandler.GetSoundControllerBool("Sound"));
    }

    [Fact]
    public void Character_unlocks_share_the_chosen_character_prefix_without_touching_it()
    {
        // The chosen character is stored under "currentPlayerNo" and the unlock of character 3
        // under "currentPlayerNo3". Choosing a character must therefore not unlock it, and asking
        // about the unlock must not create its key.
        PlayerPrefsHandler.CurrentPlayerNo = 3;
        Assert.False(PlayerPrefsHandler.IsPlayerUnlocked(3));
        Assert.False(Prefs.HasKey("currentPlayerNo3"));

        Prefs.SetInt("currentPlayerNo3", 1);
        Assert.True(PlayerPrefsHandler.IsPlayerUnlocked(3));
        Assert.Equal(3, PlayerPrefsHandler.CurrentPlayerNo);

        // Assigning to UnlockPlayer passes an index, not a value to keep: 12 writes 1 under
        // "currentPlayerNo12" and leaves the chosen character at 3. UnlockPlayerHair works the
        // same way.
        PlayerPrefsHandler.UnlockPlayer = 12;
        Assert.Equal(1, Prefs.GetInt("currentPlayerNo12"));
        Assert.Equal(3, PlayerPrefsHandler.CurrentPlayerNo);
        PlayerPrefsHandler.UnlockPlayerHair = 2;
        Assert.Equal(1, Prefs.GetInt("playerHairNo2"));
        Assert.Equal(-1, PlayerPrefsHandler.PlayerHairNo);
    }

    [Fact]
    public void UnlockMode_sets_the_flag_of_that_mode_only_and_mode_zero_never_reads_unlocked()
    {
        PlayerPrefsHandler.UnlockMode = 1;
        Assert.Equal(1, Prefs.GetInt("mode1"));
        Assert.True(PlayerPrefsHandler.IsModeUnlocked(1));
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(2));
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(0));

        // Keys past the cached range are built the same way.
        PlayerPrefsHandler.UnlockMode = 40;
        Assert.True(Prefs.HasKey("mode40"));
        Assert.True(PlayerPrefsHandler.IsModeUnlocked(40));
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(0));
    }

    [Fact]
    public void The_memory_only_values_start_over_with_every_host()
    {
        PlayerPrefsHandler.HideExtraInterstitial = true;
        PlayerPrefsHandler.QualityState = 2;

        // The first host is still alive here, so the reset has to come from creating a host and
        // not from disposing the previous one.
        using var next = GameHost.Create();

        Assert.False(PlayerPrefsHandler.HideExtraInterstitial);
        Assert.Equal(0, PlayerPrefsHandler.QualityState);
        Assert.False(Prefs.HasKey(PlayerPrefsHandler.HideExtraInterstitialString));
    }

    /// <summary>
    /// Walks the accessors by reflection, so newly added int properties are included without a
    /// change here. CanRead skips properties that have just a setter, on which GetValue would
    /// throw.
    /// </summary>
    private static int CountKeysHolding(int value)
    {
        int n = 0;
        foreach (var p in typeof(PlayerPrefsHandler).GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (p.CanRead && p.PropertyType == typeof(int) && (int)p.GetValue(null)! == value) n++;
        return n;
    }
}
