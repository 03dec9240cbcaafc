using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.Services;

/// <summary>
/// The game-facing ad facade, reached through <see cref="Instance"/>: decides whether an ad may be shown
/// and which network is tried first. "RemoveAds" switches off banners and interstitials, never rewarded
/// videos. Priority "admobMax" tries the direct network first; any other text the mediation network first.
/// </summary>
public class AdsCaller : Behaviour
{
    public const string AdmobFirst = "admobMax";
    public const string MaxFirst = "maxAdmob";

    public static AdsCaller? Instance { get; private set; }

    private bool _isRewardedAdCall;
    private bool _bannerWanted, _coveredByCutScene;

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

    private static bool AdsRemoved => PlayerPrefsHandler.GetBool(Callbacks.RemoveAdsFlag);

    public void ShowBanner()
    {
        _bannerWanted = true;
        // A cut scene owns the whole screen (its SKIP sits where the banner goes); the banner follows it.
        if (!AdsRemoved && !_coveredByCutScene) AdmobManager.Instance?.ShowBanner();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        AdmobManager.Instance?.HideBanner();
    }

    /// <summary>
    /// A cut scene began (true) or ended (false): the top banner steps aside for it and comes back after,
    /// if it was up or asked for meanwhile.
    /// </summary>
    public void CutSceneCovers(bool playing)
    {
        if (playing)
        {
            _bannerWanted |= Ui.AdBannerView.TopInsetPixels() > 0f;
            _coveredByCutScene = true;
            AdmobManager.Instance?.HideBanner();
            return;
        }
        _coveredByCutScene = false;
        if (_bannerWanted && !AdsRemoved) AdmobManager.Instance?.ShowBanner();
    }

    /// <summary>Every rectangle is a fresh load; the top banner makes way for it.</summary>
    public void ShowRectBanner()
    {
        if (AdsRemoved) return;
        AdmobManager.Instance?.RequestRectBanner();
        HideBanner();
    }

    public void HideRectBanner() => AdmobManager.Instance?.DestroyRectBanner();

    /// <summary>True when the direct network holds an interstitial it can show (what the level's countdown waits for).</summary>
    public bool IsInterstitialReady() => AdmobManager.Instance?.IsInterstitialReady() ?? false;

    public void ShowInterstitialAd(string priority)
    {
        if (AdsRemoved) return;
        bool admobFirst = priority == AdmobFirst;
        if (admobFirst ? TryAdmobInterstitial() || TryMaxInterstitial() : TryMaxInterstitial() || TryAdmobInterstitial()) return;

        string pair = admobFirst ? "admob + max" : "max + admob";
        string suffix = admobFirst ? "_Admob_Max_Interstitial_Failed" : "_Max_Admob_Interstitial_Failed";
        GameAnalyticsReporter.AdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, pair, "Interstitial_Failed");
        FirebaseManager.Instance?.ReportEvent(nameof(GAAdAction.FailedShow) + "_" + nameof(GAAdType.Interstitial) + suffix);
    }

    private static bool TryAdmobInterstitial()
    {
        if (AdmobManager.Instance is not { } admob || !admob.IsInterstitialReady()) return false;
        admob.ShowInterstitial();
        return true;
    }

    private static bool TryMaxInterstitial()
    {
        if (AdsManager.Instance is not { } max || !max.IsInterstitialReady()) return false;
        max.ShowInterstitial();
        return true;
    }

    /// <summary>Shows a rewarded video from whichever network holds one, or the "no video" pop-up. A second tap within 0.5 s is ignored.</summary>
    public void ShowRewardedAd()
    {
        if (_isRewardedAdCall) return;
        _isRewardedAdCall = true;
        Invoke(nameof(SetRewardedBool), 0.5f);

        if (AdsManager.Instance is { } max && max.IsRewardedAdReady())
        {
            max.ShowRewardedAd();
            return;
        }
        if (AdmobManager.Instance is { } admob && admob.IsRewardedAdReady())
        {
            admob.ShowRewardedAd();
            return;
        }
        SharedUI.Instance?.SubMenu(PlayerPrefsHandler.NoVideo);
        GameAnalyticsReporter.AdEvent(GAAdAction.FailedShow, GAAdType.RewardedVideo, "max + admob", "Rewarded_Failed");
        FirebaseManager.Instance?.ReportEvent(nameof(GAAdAction.FailedShow) + "_" + nameof(GAAdType.RewardedVideo) + "_Max_Admob_Rewarded_Failed");
    }

    public static bool IsRewardedAdAvailable()
        => (AdsManager.Instance?.IsRewardedAdReady() ?? false) || (AdmobManager.Instance?.IsRewardedAdReady() ?? false);

    public void SetRewardedBool() => _isRewardedAdCall = false;
}
