/*
 * Holds the compile-time strings and sizes that the other half of PlayerPrefsHandler and the rest
 * of the game share. The key texts go straight to Prefs as storage keys, so changing one makes
 * existing progress read as its default. Some texts serve as a key and also as a prefix for
 * numbered keys. Scene names must stay const because MissionObjectives.IsGameplayScene matches
 * them in a constant pattern.
 */
namespace NineMonths.Core;

// Names the rest of the game uses as literals: scenes, menus, sizes, and the texts of the progress keys.
#pragma warning disable IDE1006 // the key constants are spelled exactly as their keys
public static partial class PlayerPrefsHandler
{
    // Scenes, in build order (0..5); the last four are the gameplay scenes.
    public const string Splash = "MySplash";
    /// <summary>
    /// Build index 1, which StageAnimationEventTrigger.SwitchScene passes as a bare number when
    /// leaving the splash. Shares its text with the menu name MainMenu.
    /// </summary>
    public const string Menu = "MainMenu";
    public const string Home = "Home";
    public const string Hospital = "Hospital";
    public const string City = "City";
    public const string Market = "Market";

    // Menus.
    public const string HUD = "HUD";
    public const string MainMenu = "MainMenu";
    public const string ModeSelection = "ModeSelection";
    public const string LevelSelection = "LevelSelection";
    public const string Loading = "Loading";
    public const string ObjectivesScreen = "ObjectivesScreen";
    public const string Pause = "Pause";
    public const string ModeLocked = "ModeLocked";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";
    public const string CharacterSelection = "CharacterSelection";
    public const string Setting = "Setting";
    public const string Exit = "Exit";
    public const string NoCoins = "noCoins";
    public const string NoVideo = "noVideo";
    public const string ComingSoon = "ComingSoon";
    public const string CoinsBar = "CoinsBar";
    public const string Unlock = "Unlock";
    public const string Reward = "Reward";
    public const string ItemBought = "ItemBought";
    public const string DialoguesPanel = "DialoguesPanel";
    public const string GamePlayStore = "GamePlayStore";
    public const string CoinsStore = "CoinsStore";
    public const string PaymentPopup = "PaymentPopup";
    public const string MainMenuStore = "MainMenuStore";
    public const string Tutorial = "Tutorial";

    // Sizes.
    public const int TotalModes = 3;
    /// <summary>
    /// Level indices are 0-based, so 10 levels run 0..9. MissionObjectives takes its bounds from
    /// the loaded arrays, not from here.
    /// </summary>
    public const int Mode0TotalLevels = 10;
    public const int Mode1TotalLevels = 10;
    public const int Mode2TotalLevels = 9;

    // Key texts.
    public const string HideExtraInterstitialString = "HideExtraInterstitial";
    public const string CurrentModeString = "currentMode";
    /// <summary>
    /// Prefix only: UnlockMode = 2 writes 1 under "mode2", a different key from the level count in
    /// "mode2_UnlockLevel".
    /// </summary>
    public const string ModeString = "mode";
    public const string CurrentLevelString = "currentLevel";
    /// <summary>
    /// Stores a 1-based count that defaults to 1, so a fresh installation has level index 0 open.
    /// </summary>
    public const string Mode0UnlockLevelString = "mode0_UnlockLevel";
    public const string Mode1UnlockLevelString = "mode1_UnlockLevel";
    public const string Mode2UnlockLevelString = "mode2_UnlockLevel";
    public const string coins = "Coins";
    /// <summary>
    /// Alone it stores the chosen character; with a number it is an ownership flag, so
    /// "currentPlayerNo3" marks character 3 as owned.
    /// </summary>
    public const string currentPlayerNo = "currentPlayerNo";
    public const string playerPregnancyWeight = "playerPregnancyWeight";
    public const string MasterVolumeString = "MasterVolume";
    public const string playerDressNo = "playerDressNo";
    /// <summary>
    /// Doubles as a prefix like currentPlayerNo; the plain key defaults to -1, no hair.
    /// </summary>
    public const string playerHairNo = "playerHairNo";
    public const string videoPack1Counter_MMStore = "videoPack1Counter_MMStore";
    public const string videoPack2Counter_MMStore = "videoPack2Counter_MMStore";
    public const string videoPack3Counter_MMStore = "videoPack3Counter_MMStore";
    public const string videoPack4Counter_MMStore = "videoPack4Counter_MMStore";
    public const string videoPack5Counter_MMStore = "videoPack5Counter_MMStore";
    public const string videoPack1Counter_GPStore = "videoPack1Counter_GPStore";
    public const string videoPack2Counter_GPStore = "videoPack2Counter_GPStore";
    public const string videoPack3Counter_GPStore = "videoPack3Counter_GPStore";
}
#pragma warning restore IDE1006
