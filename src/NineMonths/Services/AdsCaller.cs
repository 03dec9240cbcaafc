using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Services;

/// <summary>
/// The game-facing ad facade, reached through <see cref="Instance"/>. This build has no ad network behind
/// it: no banner or interstitial is ever ready, and a rewarded video asked for is answered by the
/// "no video" pop-up, as it is whenever no network holds one.
/// </summary>
public class AdsCaller : Behaviour
{
    /// <summary>Interstitial priority: the direct network first.</summary>
    public const string AdmobFirst = "admobMax";

    public static AdsCaller? Instance { get; private set; }

    /// <summary>Whether a banner is wanted on screen (never while "RemoveAds" is set).</summary>
    public bool BannerWanted { get; private set; }

    public bool RectBannerWanted { get; private set; }

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        Instance = this;
        Objects.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowBanner()
    {
        if (!PlayerPrefsHandler.GetBool("RemoveAds")) BannerWanted = true;
    }

    public void HideBanner() => BannerWanted = false;

    public void ShowRectBanner()
    {
        if (PlayerPrefsHandler.GetBool("RemoveAds")) return;
        RectBannerWanted = true;
        HideBanner();
    }

    public void HideRectBanner() => RectBannerWanted = false;

    /// <summary>True when an interstitial could be shown now.</summary>
    public bool IsInterstitialReady() => false;

    /// <summary>Asks for an interstitial, <paramref name="priority"/> naming the network tried first; with no network here there is none to show.</summary>
    public void ShowInterstitialAd(string priority)
    {
        if (PlayerPrefsHandler.GetBool("RemoveAds") || !IsInterstitialReady()) return;
        Engine.Diagnostics.Log.Info("Interstitial " + priority);
    }

    public void ShowRewardedAd() => SharedUI.Instance?.SubMenu(PlayerPrefsHandler.NoVideo);
}
