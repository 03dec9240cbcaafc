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

    public string GetCurrentModeName()
    {
        int m = PlayerPrefsHandler.CurrentMode;
        var modes = levelsData?.modes;
        return m is >= 0 and < PlayerPrefsHandler.TotalModes && modes is not null && m < modes.Length && modes[m] is { } mode
            ? mode.modeName
            : UnknownModeName;
    }

    public int GetTotalLevels() => PlayerPrefsHandler.CurrentMode == 2 ? PlayerPrefsHandler.Mode2TotalLevels : PlayerPrefsHandler.Mode0TotalLevels;

    public int GetTotalUnlockedLevels() => PlayerPrefsHandler.CurrentMode switch
    {
        2 => PlayerPrefsHandler.Mode2UnlockLevel,
        1 => PlayerPrefsHandler.Mode1UnlockLevel,
        _ => PlayerPrefsHandler.Mode0UnlockLevel,
    };

    public void SetTotalUnlockedLevels(int value)
    {
        switch (PlayerPrefsHandler.CurrentMode)
        {
            case 0: PlayerPrefsHandler.Mode0UnlockLevel = value; break;
            case 1: PlayerPrefsHandler.Mode1UnlockLevel = value; break;
            case 2: PlayerPrefsHandler.Mode2UnlockLevel = value; break;
        }
    }
}
