using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Timing;

namespace NineMonths.Core;

/// <summary>
/// The long-lived game manager, created when the game starts and kept across scene loads. Carries the two
/// flags that pass between the menu scene and the gameplay scenes, and the queries that turn the stored
/// mode into its name, size and unlocked count.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>The name given for a mode the levels data does not have.</summary>
    public const string UnknownModeName = "News Is Coming";

    public static GameManager? Instance { get; private set; }

    public const string LevelsDataPath = "Data/MissionObjectives";

    /// <summary>The levels data; loaded from <see cref="LevelsDataPath"/> when the object does not set it.</summary>
    public MissionObjectives? levelsData;

    /// <summary>The level being played was opened on trial by a rewarded video; completing it unlocks nothing.</summary>
    public bool levelTry;

    /// <summary>The next level start continues a level that changed scene.</summary>
    public bool levelPlayingAgain;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        Services.GameAnalyticsReporter.Initialize();
        Instance = this;
        Objects.DontDestroyOnLoad(SceneObject);
        // An interrupted scene change must not carry over into this run.
        PlayerPrefsHandler.SetBool("SceneChangerTask", false);
        // A missing or broken file is logged by the loader; the mode queries then name no mode.
        levelsData ??= Resources.Load<MissionObjectives>(LevelsDataPath);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The levels data the menu system holds, else this manager's own.</summary>
    public MissionObjectives? LevelsData => Ui.SharedUI.Instance?.levelsData ?? levelsData;

    public string GetCurrentModeName()
    {
        int m = PlayerPrefsHandler.CurrentMode;
        return m is >= 0 and < PlayerPrefsHandler.TotalModes ? LevelsData?.GetModeName(m) ?? UnknownModeName : UnknownModeName;
    }

    public int GetTotalLevels() => PlayerPrefsHandler.CurrentMode == 2 ? PlayerPrefsHandler.Mode2TotalLevels : PlayerPrefsHandler.Mode0TotalLevels;

    public int GetTotalUnlockedLevels() => UnlockedLevels(PlayerPrefsHandler.CurrentMode is 1 or 2 ? PlayerPrefsHandler.CurrentMode : 0);

    /// <summary>
    /// Raises the current mode's unlocked count to <paramref name="value"/>. A count never goes down and never
    /// passes the mode's size, so a stray caller cannot lock levels the player has opened.
    /// </summary>
    public void SetTotalUnlockedLevels(int value)
    {
        int mode = PlayerPrefsHandler.CurrentMode;
        if (mode is < 0 or >= PlayerPrefsHandler.TotalModes) return;
        int count = Math.Max(UnlockedLevels(mode), Math.Min(value, SizeOf(mode)));
        switch (mode)
        {
            case 0: PlayerPrefsHandler.Mode0UnlockLevel = count; break;
            case 1: PlayerPrefsHandler.Mode1UnlockLevel = count; break;
            case 2: PlayerPrefsHandler.Mode2UnlockLevel = count; break;
        }
    }

    /// <summary>Levels of a mode (10, 10, 9).</summary>
    public static int SizeOf(int mode) => mode == 2 ? PlayerPrefsHandler.Mode2TotalLevels : mode == 1 ? PlayerPrefsHandler.Mode1TotalLevels : PlayerPrefsHandler.Mode0TotalLevels;

    /// <summary>
    /// The stored unlocked count of a mode, read within 1..size: a store edited by hand (0, -3, 99) opens the
    /// first level and no more than the mode has.
    /// </summary>
    public static int UnlockedLevels(int mode)
    {
        int stored = mode switch
        {
            2 => PlayerPrefsHandler.Mode2UnlockLevel,
            1 => PlayerPrefsHandler.Mode1UnlockLevel,
            _ => PlayerPrefsHandler.Mode0UnlockLevel,
        };
        return Math.Clamp(stored, 1, SizeOf(mode));
    }
}
