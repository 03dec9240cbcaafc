using Engine.Hosting;

namespace NineMonths.Services;

/// <summary>
/// The reward hub: a screen that offers a reward writes its reward type into <see cref="AdType"/> and
/// subscribes its handler while it is shown; a watched rewarded video then pays that handler list.
/// </summary>
public static class Callbacks
{
    public const string UnlockModeReward = "UnlockMode";
    public const string SpinWheelReward = "SpinWheel";

    /// <summary>What the next watched rewarded video pays for; compared by exact text.</summary>
    public static string AdType = "";

    /// <summary>Handlers of the "UnlockMode" reward (the chapter buttons of the menu scene).</summary>
    public static event Action? OnRewardMode;

    /// <summary>Handlers of the "SpinWheel" reward (event triggers that hold a prize wheel).</summary>
    public static event Action? OnRewardWheel;

    [ResetStatics]
    private static void ResetStatics()
    {
        AdType = "";
        OnRewardMode = null;
        OnRewardWheel = null;
    }

    /// <summary>The viewer earned the reward: pays the handlers of the current reward type.</summary>
    public static void RewardedAdWatched()
    {
        if (AdType == UnlockModeReward) OnRewardMode?.Invoke();
        else if (AdType == SpinWheelReward) OnRewardWheel?.Invoke();
    }
}
