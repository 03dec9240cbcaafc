using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Economy;

namespace NineMonths.Services;

/// <summary>
/// The reward hub: a screen that offers a reward subscribes its handler while it is shown, writes its reward
/// type into <see cref="AdType"/> and asks for a rewarded video; when the viewer has earned it, the ad
/// adapter calls <see cref="RewardedAdWatched"/>, which fires that type's handler list and reports the reward.
/// A reward type is matched by exact text ("unlocklevel" pays nothing). The hub also grants the video packs.
/// </summary>
public class Callbacks : Behaviour
{
    public delegate void RemoveAds();
    public delegate void UnlockAllMission();
    public delegate void UnlockEverything();
    public delegate void RewardCoins_1000();
    public delegate void RewardCoins_3000();
    public delegate void RewardCoins_5000();
    public delegate void RewardCoins_10000();
    public delegate void RewardCoins_12000();
    public delegate void PurchaseCoins(int coins);
    public delegate void RewardLevel(int unlockedLevels);
    public delegate void RewardMode();
    public delegate void RewardItem();
    public delegate void RewardWheel();
    public delegate void TryLevel();
    public delegate void GiftReward();
    public delegate void DoubleReward();
    public delegate void SkipCutScene();

    public const string ShopVideoReward = "ShopVideo";
    public const string GiftRewardType = "Gift";
    public const string UnlockModeReward = "UnlockMode";
    public const string TryLevelReward = "TryLevel";
    public const string SpinWheelReward = "SpinWheel";
    public const string Coins10000Reward = "10000Coins";
    public const string UnlockLevelReward = "UnlockLevel";
    public const string UnlockEverythingReward = "UnlockEverything";
    public const string SkipCutSceneReward = "SkipCutScene";
    public const string Coins5000Reward = "5000Coins";
    public const string Coins12000Reward = "12000Coins";
    public const string DoubleRewardType = "2xReward";
    public const string UnlockAllLevelsReward = "UnlockAllLevels";
    public const string RemoveAdsReward = "RemoveAds";
    public const string Coins3000Reward = "3000Coins";
    public const string Coins1000Reward = "1000Coins";

    /// <summary>The flags the grants set in the progress store.</summary>
    public const string RemoveAdsFlag = "RemoveAds";
    public const string UnlockAllLevelsFlag = "UnlockAllLevels";
    public const string UnlockEverythingFlag = "UnlockEverything";

    /// <summary>What the next watched rewarded video pays for. Never cleared: a second reward without a new request pays the same type again.</summary>
    public static string? AdType;

    public static event RemoveAds? OnRemoveAds;
    public static event UnlockAllMission? OnUnlockAllMission;
    public static event UnlockEverything? OnUnlockEverything;
    public static event RewardCoins_1000? OnRewardCoins_1000;
    public static event RewardCoins_3000? OnRewardCoins_3000;
    public static event RewardCoins_5000? OnRewardCoins_5000;
    public static event RewardCoins_10000? OnRewardCoins_10000;
    public static event RewardCoins_12000? OnRewardCoins_12000;
    public static event PurchaseCoins? OnPurchaseCoins;
    public static event RewardLevel? OnRewardLevel;
    public static event RewardMode? OnRewardMode;
    public static event RewardItem? OnRewardItem;
    public static event RewardWheel? OnRewardWheel;
    public static event TryLevel? OnTryLevel;
    public static event GiftReward? OnGift;
    public static event DoubleReward? On2xReward;
    public static event SkipCutScene? OnSkippingCutScene;

    // Reward type -> (what it fires, the placement analytics hears). A switch on text is exact and case-sensitive.
    private static (Action Fire, string Placement)? Lookup(string rewardType) => rewardType switch
    {
        ShopVideoReward => (static () => OnRewardItem?.Invoke(), "Unlock Item"),
        GiftRewardType => (static () => OnGift?.Invoke(), "Gift"),
        UnlockModeReward => (static () => OnRewardMode?.Invoke(), "Mode Unlock"),
        TryLevelReward => (static () => OnTryLevel?.Invoke(), "Try Level"),
        SpinWheelReward => (static () => OnRewardWheel?.Invoke(), "Reward Spin Wheel"),
        Coins10000Reward => (static () => OnRewardCoins_10000?.Invoke(), "10000 Coins"),
        UnlockLevelReward => (FireRewardLevel, "Level Unlock"),
        UnlockEverythingReward => (static () => OnUnlockEverything?.Invoke(), "Unlock Everything"),
        SkipCutSceneReward => (static () => OnSkippingCutScene?.Invoke(), "Skip CutScene"),
        Coins5000Reward => (static () => OnRewardCoins_5000?.Invoke(), "5000 Coins"),
        Coins12000Reward => (static () => OnRewardCoins_12000?.Invoke(), "12000 Coins"),
        DoubleRewardType => (static () => On2xReward?.Invoke(), "2x Reward"),
        UnlockAllLevelsReward => (static () => OnUnlockAllMission?.Invoke(), "Unlock All Levels"),
        RemoveAdsReward => (static () => OnRemoveAds?.Invoke(), "Remove Ads"),
        Coins3000Reward => (static () => OnRewardCoins_3000?.Invoke(), "3000 Coins"),
        Coins1000Reward => (static () => OnRewardCoins_1000?.Invoke(), "1000 Coins"),
        _ => null,
    };

    /// <summary>The placement text a reward type is reported under, or null for a type the hub does not know.</summary>
    public static string? PlacementOf(string rewardType) => Lookup(rewardType)?.Placement;

    [ResetStatics]
    private static void ResetStatics()
    {
        AdType = null;
        OnRemoveAds = null;
        OnUnlockAllMission = null;
        OnUnlockEverything = null;
        OnRewardCoins_1000 = null;
        OnRewardCoins_3000 = null;
        OnRewardCoins_5000 = null;
        OnRewardCoins_10000 = null;
        OnRewardCoins_12000 = null;
        OnPurchaseCoins = null;
        OnRewardLevel = null;
        OnRewardMode = null;
        OnRewardItem = null;
        OnRewardWheel = null;
        OnTryLevel = null;
        OnGift = null;
        On2xReward = null;
        OnSkippingCutScene = null;
    }

    protected override void Start() => Objects.DontDestroyOnLoad(SceneObject);

    /// <summary>The viewer earned the reward: pays the handlers of the current reward type and reports it.</summary>
    public static void RewardedAdWatched()
    {
        if (AdType is null || Lookup(AdType) is not { } entry) return;
        entry.Fire();
        GameAnalyticsReporter.AdEvent(GAAdAction.RewardReceived, GAAdType.RewardedVideo, "Admob", entry.Placement);
    }

    // Pays the unlocked count of the current mode; a mode outside 0..2 has none, so nobody is paid.
    private static void FireRewardLevel()
    {
        int? unlocked = PlayerPrefsHandler.CurrentMode switch
        {
            0 => PlayerPrefsHandler.Mode0UnlockLevel,
            1 => PlayerPrefsHandler.Mode1UnlockLevel,
            2 => PlayerPrefsHandler.Mode2UnlockLevel,
            _ => null,
        };
        if (unlocked is { } count) OnRewardLevel?.Invoke(count);
    }

    /// <summary>Adds bought or granted coins through the coin bar, then tells the <see cref="OnPurchaseCoins"/> handlers.</summary>
    public static void CoinsAddition(int coins)
    {
        Log.Info(coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Coins Added");
        // Without a coin bar in the scene the balance still changes, so no grant is lost.
        if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(coins);
        else CurrencyCounter.Apply(coins);
        OnPurchaseCoins?.Invoke(coins);
    }

    public static void RemoveAdsPurchased()
    {
        PlayerPrefsHandler.SetBool(RemoveAdsFlag, true);
        // written at once: a paid pack must survive a crash right after it
        PlayerPrefsHandler.Save();
        if (AdmobManager.Instance is { } admob)
        {
            admob.DestroyBanner();
            admob.DestroyRectBanner();
        }
        Log.Info("Remove Ads Purchased");
    }

    public static void UnlockAllLevelsPurchased()
    {
        PlayerPrefsHandler.SetBool(UnlockAllLevelsFlag, true);
        PlayerPrefsHandler.Mode0UnlockLevel = 10;
        PlayerPrefsHandler.UnlockMode = 1;
        PlayerPrefsHandler.Mode1UnlockLevel = 10;
        PlayerPrefsHandler.UnlockMode = 2;
        PlayerPrefsHandler.Mode2UnlockLevel = 9;
        Log.Info("UnlockAllLevels Purchased");
    }

    public static void UnlockEverythingPurchased()
    {
        PlayerPrefsHandler.SetBool(UnlockEverythingFlag, true);
        RemoveAdsPurchased();
        UnlockAllLevelsPurchased();
        CoinsAddition(10000);
        Log.Info("Unlock All Purchased");
    }
}
