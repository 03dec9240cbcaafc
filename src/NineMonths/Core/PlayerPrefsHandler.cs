using System.Globalization;
using Engine.Hosting;
using Engine.Settings;

namespace NineMonths.Core;

/// <summary>
/// The game's progress, kept in the settings store under fixed keys. Every property reads its key with the
/// default a fresh installation shows and writes straight through. Flags are ints: 1 set, 0 clear, and any
/// non-zero value reads as set. Level indices are 0-based; unlocked counts are 1-based.
/// </summary>
public static partial class PlayerPrefsHandler
{
    public const int DefaultCoins = 1000;
    public const int NoHair = -1;

    /// <summary>Remote switch that drops the optional interstitials; lives only for this run.</summary>
    public static bool HideExtraInterstitial;

    /// <summary>Graphics quality chosen on the settings screen; lives only for this run.</summary>
    public static int QualityState;

    [ResetStatics]
    private static void ResetStatics()
    {
        HideExtraInterstitial = false;
        QualityState = 0;
    }

    public static int Coins { get => Prefs.GetInt(coins, DefaultCoins); set => Prefs.SetInt(coins, value); }
    public static int CurrentMode { get => Prefs.GetInt(CurrentModeString, 0); set => Prefs.SetInt(CurrentModeString, value); }
    public static int CurrentLevel { get => Prefs.GetInt(CurrentLevelString, 0); set => Prefs.SetInt(CurrentLevelString, value); }
    public static int Mode0UnlockLevel { get => Prefs.GetInt(Mode0UnlockLevelString, 1); set => Prefs.SetInt(Mode0UnlockLevelString, value); }
    public static int Mode1UnlockLevel { get => Prefs.GetInt(Mode1UnlockLevelString, 1); set => Prefs.SetInt(Mode1UnlockLevelString, value); }
    public static int Mode2UnlockLevel { get => Prefs.GetInt(Mode2UnlockLevelString, 1); set => Prefs.SetInt(Mode2UnlockLevelString, value); }
    public static int CurrentPlayerNo { get => Prefs.GetInt(currentPlayerNo, 0); set => Prefs.SetInt(currentPlayerNo, value); }
    public static int PlayerHairNo { get => Prefs.GetInt(playerHairNo, NoHair); set => Prefs.SetInt(playerHairNo, value); }
    public static int CurrentPlayerDressNo { get => Prefs.GetInt(playerDressNo, 0); set => Prefs.SetInt(playerDressNo, value); }
    public static float PlayerPregnancyWeight { get => Prefs.GetFloat(playerPregnancyWeight, 0f); set => Prefs.SetFloat(playerPregnancyWeight, value); }

    /// <summary>The listener volume the settings slider chose, 0..1; full volume until the player moves it.</summary>
    public static float MasterVolume { get => Prefs.GetFloat(MasterVolumeString, 1f); set => Prefs.SetFloat(MasterVolumeString, value); }

    public static int VideoPack1CounterMmStore { get => Prefs.GetInt(videoPack1Counter_MMStore, 0); set => Prefs.SetInt(videoPack1Counter_MMStore, value); }
    public static int VideoPack2CounterMmStore { get => Prefs.GetInt(videoPack2Counter_MMStore, 0); set => Prefs.SetInt(videoPack2Counter_MMStore, value); }
    public static int VideoPack3CounterMmStore { get => Prefs.GetInt(videoPack3Counter_MMStore, 0); set => Prefs.SetInt(videoPack3Counter_MMStore, value); }
    public static int VideoPack4CounterMmStore { get => Prefs.GetInt(videoPack4Counter_MMStore, 0); set => Prefs.SetInt(videoPack4Counter_MMStore, value); }
    public static int VideoPack5CounterMmStore { get => Prefs.GetInt(videoPack5Counter_MMStore, 0); set => Prefs.SetInt(videoPack5Counter_MMStore, value); }
    public static int VideoPack1CounterGpStore { get => Prefs.GetInt(videoPack1Counter_GPStore, 0); set => Prefs.SetInt(videoPack1Counter_GPStore, value); }
    public static int VideoPack2CounterGpStore { get => Prefs.GetInt(videoPack2Counter_GPStore, 0); set => Prefs.SetInt(videoPack2Counter_GPStore, value); }
    public static int VideoPack3CounterGpStore { get => Prefs.GetInt(videoPack3Counter_GPStore, 0); set => Prefs.SetInt(videoPack3Counter_GPStore, value); }

    /// <summary>Assigning n unlocks mode n ("mode" + n). Mode 0 is always playable and has no flag, so 0 (or less) writes nothing.</summary>
    public static int UnlockMode
    {
        set
        {
            if (value > 0) Prefs.SetInt(ModeKeys.For(value), 1);
        }
    }

    /// <summary>Assigning n marks character n as owned ("currentPlayerNo" + n).</summary>
    public static int UnlockPlayer { set => Prefs.SetInt(PlayerKeys.For(value), 1); }

    /// <summary>Assigning n marks hairstyle n as owned ("playerHairNo" + n).</summary>
    public static int UnlockPlayerHair { set => Prefs.SetInt(HairKeys.For(value), 1); }

    public static bool IsModeUnlocked(int index) => Prefs.GetInt(ModeKeys.For(index), 0) != 0;
    public static bool IsPlayerUnlocked(int index) => Prefs.GetInt(PlayerKeys.For(index), 0) != 0;
    public static bool IsPlayerHairUnlocked(int index) => Prefs.GetInt(HairKeys.For(index), 0) != 0;

    /// <summary>A one-time flag ("RemoveAds", "Tutorial", "SellItem_" + n...); clear until set.</summary>
    public static bool GetBool(string key) => Prefs.GetInt(key, 0) != 0;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>A sound switch ("Sound"); on until cleared.</summary>
    public static bool GetSoundControllerBool(string key) => Prefs.GetInt(key, 1) != 0;

    /// <summary>Forces everything written so far onto the disk.</summary>
    public static void Save() => Prefs.Save();

    // "prefix" + n in decimal, kept for small n so that lookups from menus do not build strings.
    private static readonly IndexedKeys ModeKeys = new(ModeString);
    private static readonly IndexedKeys PlayerKeys = new(currentPlayerNo);
    private static readonly IndexedKeys HairKeys = new(playerHairNo);

    private sealed class IndexedKeys(string prefix)
    {
        private readonly string[] _small = BuildSmall(prefix);

        public string For(int n) => (uint)n < (uint)_small.Length ? _small[n] : prefix + n.ToString(CultureInfo.InvariantCulture);

        private static string[] BuildSmall(string prefix)
        {
            var keys = new string[32];
            for (int i = 0; i < keys.Length; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
            return keys;
        }
    }
}
