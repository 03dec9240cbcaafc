using Engine.Hosting;
using NineMonths.Core;

namespace NineMonths.Services;

/// <summary>
/// The reward hub: a screen that offers a reward writes its reward type into <see cref="AdType"/> and
/// subscribes its handler while it is shown; a watched rewarded video then pays that handler list.
/// </summary>
public static class Callbacks
{
    public delegate void RewardLevel(int unlockedLevels);
    public delegate void TryLevel();
    public delegate void DoubleReward();

    public const string UnlockModeReward = "UnlockMode";
    public const string UnlockLevelReward = "UnlockLevel";
    public const string TryLevelReward = "TryLevel";
    public const string DoubleRewardType = "2xReward";
    public const string SkipCutSceneReward = "SkipCutScene";

    /// <summary>What the next watched rewarded video pays for; compared by exact text.</summary>
    public static string AdType = "";

    /// <summary>Handlers of the "UnlockMode" reward (the chapter buttons of the menu scene).</summary>
    public static event Action? OnRewardMode;

    /// <summary>Handlers of the "UnlockLevel" reward, paid the current mode's unlocked count.</summary>
    public static event RewardLevel? OnRewardLevel;

    public static event TryLevel? OnTryLevel;

    public static event DoubleReward? On2xReward;

    /// <summary>Handlers of the "SkipCutScene" reward (the cut scene on screen).</summary>
    public static event Action? OnSkippingCutScene;

    [ResetStatics]
    private static void ResetStatics()
    {
        AdType = "";
        OnRewardMode = null;
        OnRewardLevel = null;
        OnTryLevel = null;
        On2xReward = null;
        OnSkippingCutScene = null;
    }

    /// <summary>The viewer earned the reward: pays the handlers of the current reward type.</summary>
    public static void RewardedAdWatched()
    {
        switch (AdType)
        {
            case UnlockModeReward: OnRewardMode?.Invoke(); break;
            case TryLevelReward: OnTryLevel?.Invoke(); break;
            case DoubleRewardType: On2xReward?.Invoke(); break;
            case SkipCutSceneReward: OnSkippingCutScene?.Invoke(); break;
            case UnlockLevelReward:
                int mode = PlayerPrefsHandler.CurrentMode;
                if (mode is 0 or 1 or 2)
                    OnRewardLevel?.Invoke(mode == 2 ? PlayerPrefsHandler.Mode2UnlockLevel : mode == 1 ? PlayerPrefsHandler.Mode1UnlockLevel : PlayerPrefsHandler.Mode0UnlockLevel);
                break;
        }
    }
}
