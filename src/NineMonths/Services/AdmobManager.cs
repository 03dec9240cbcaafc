/*
 * Runs the direct ad network for the game, from start-up through loading, showing and replacing
 * its ads. Awake fetches the network and initializes it; the callback schedules LoadAds, which
 * requests the top banner, an interstitial, a rewarded video and the app-open ad. Banners are held
 * in their fields from the moment they are created, while full-screen ads reach theirs only on a
 * Loaded notice. From then on the notice handlers drive everything: they keep the ready flags,
 * report paid impressions, pay rewards and request the next full-screen ad when one closes.
 * AdsCaller and Callbacks reach it through Instance.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The game's side of the direct ad network (the <see cref="IAdNetwork"/> slot): the top banner, the
/// rectangle banner, one interstitial and one rewarded video kept loaded, and the app-open ad of the
/// <see cref="AppOpenAdCaller"/> beside it. With no network in the slot nothing is ever ready.
/// Notices arrive on the main thread; the network posts them there.
/// </summary>
public class AdmobManager : Behaviour
{
    public const string SdkName = "admob";

    public static AdmobManager? Instance { get; private set; }

    public string bannerID = "";
    public string rectBannerID = "";
    public string interstitialID_All = "";
    public string rewardedAdID = "";

    /// <summary>
    /// Held from RequestBanner on, before anything has loaded, so non-null means only that a view
    /// exists.
    /// </summary>
    public IAd? banner;
    private IAd? _rectBanner;
    public AdSize rectangleAdSize;
    /// <summary>
    /// Set only by the Loaded notice. While a request is in flight it is null and
    /// IsInterstitialReady is false.
    /// </summary>
    public IAd? interstitialAd;
    public IAd? rewardedAd;
    /// <summary>
    /// Stays false when no network is registered, which makes ShowRewardedAd stop at its first
    /// check.
    /// </summary>
    public bool isAdmobInitialized;
    /// <summary>
    /// Follows the Loaded and LoadFailed notices. ShowBanner and IsBannerReady go by whether a
    /// banner is held, not by this flag.
    /// </summary>
    public bool isBannerReady;
    private bool _isRectBannerReady;

    /// <summary>
    /// Null until Awake has run, and afterwards when no network is registered, so each request
    /// method checks it before creating an ad.
    /// </summary>
    private IAdNetwork? _network;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Objects.DontDestroyOnLoad(SceneObject);
        Instance = this;
        GameAnalyticsReporter.Initialize();
        _network = Host.Services.Get<IAdNetwork>();
        _network?.Initialize(false, OnInitialized);
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the slot, so destroying an older copy leaves a newer
        // Instance in place.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The network calls back at a time of its own choosing, so the object may be gone by then; the
    /// IsDestroyed check keeps loads from being scheduled on it.
    /// </summary>
    private void OnInitialized()
    {
        if (IsDestroyed) return;
        Log.Info("Admob Initialize Successfully");
        isAdmobInitialized = true;
        // LoadAds is started by name, so it must keep an empty parameter list.
        Invoke(nameof(LoadAds), 0.3f);
    }

    public void LoadAds()
    {
        RequestBanner();
        CreateInterstitial();
        RequestRewarded();
        // The app-open caller is optional and sits on the same scene object. It adds its own 4 s
        // wait, so its first ShowAppOpenAd comes about 4.3 s after initialization (0.3 + 4).
        GetComponent<AppOpenAdCaller>()?.InitAppOpen();
    }

    #region Banners

    public void RequestBanner()
    {
        Log.Info("Admob RequestBanner");
        // The old view goes first, even when there is no network to make a new one, so two top
        // banners are not held together.
        banner?.Destroy();
        banner = null;
        if (_network is null) return;
        var app = Host.Application;
        // Turns screen pixels into the width the adaptive size is asked for: 1080 pixels at scale
        // 3 give 360. The 0.01 floor keeps a zero scale from dividing by zero, and the cast drops
        // any fraction.
        int width = (int)(app.ScreenWidth / Math.Max(0.01f, _network.DeviceScale));
        rectangleAdSize = _network.AdaptiveBannerSize(width);
        banner = _network.Create(AdFormat.Banner, bannerID, rectangleAdSize, AdPosition.Top);
        // Subscribed before Load, so that even a notice raised during the call is heard.
        banner.Notified += OnBannerNotice;
        banner.Load();
    }

    /// <summary>
    /// Shows the held view, even one still loading. With none held, as after DestroyBanner, it only
    /// starts a new request.
    /// </summary>
    public void ShowBanner()
    {
        Log.Info("Admob ShowBanner:" + (banner is not null ? "True" : "False"));
        if (banner is not null)
        {
            banner.Show();
            return;
        }
        DestroyBanner();
        isBannerReady = false;
        RequestBanner();
    }

    /// <summary>
    /// Keeps the view, so a later ShowBanner brings it back without a new load; DestroyBanner gives
    /// that up.
    /// </summary>
    public void HideBanner()
    {
        Log.Info("Admob HideBanner");
        banner?.Hide();
    }

    public void DestroyBanner()
    {
        Log.Info("Admob DestroyBanner");
        isBannerReady = false;
        banner?.Destroy();
        banner = null;
    }

    /// <summary>A banner view is held, loaded or not.</summary>
    public bool IsBannerReady() => banner is not null;

    public void RequestRectBanner()
    {
        Log.Info("Admob RequestRectBanner");
        _rectBanner?.Destroy();
        _rectBanner = null;
        if (_network is null) return;
        _rectBanner = _network.Create(AdFormat.Banner, rectBannerID, AdSize.MediumRectangle, AdPosition.BottomLeft);
        _rectBanner.Notified += OnRectBannerNotice;
        _rectBanner.Load();
    }

    public void ShowRectBanner()
    {
        Log.Info("Admob ShowRectBanner:" + (_isRectBannerReady ? "True" : "False"));
        // Unlike the top banner, the rectangle is shown only once its Loaded notice has set the
        // flag.
        if (_isRectBannerReady) _rectBanner?.Show();
    }

    public void HideRectBanner()
    {
        Log.Info("Admob HideRectBanner");
        _rectBanner?.Hide();
    }

    /// <summary>
    /// AdsCaller hides the rectangle through this method rather than HideRectBanner, which is why
    /// each showing there begins with a new request.
    /// </summary>
    public void DestroyRectBanner()
    {
        Log.Info("Admob DestroyRectBanner");
        _isRectBannerReady = false;
        _rectBanner?.Destroy();
        _rectBanner = null;
    }

    public bool IsRectBannerReady() => _isRectBannerReady;

    private void OnBannerNotice(IAd ad, AdNotice notice) => BannerNotice(ad, notice, "Banner", ref isBannerReady);

    private void OnRectBannerNotice(IAd ad, AdNotice notice) => BannerNotice(ad, notice, "RectBanner", ref _isRectBannerReady);

    /// <summary>
    /// Shared by both banners: each handler passes its own flag by reference, so a notice changes
    /// only that banner's readiness. A failed load clears the flag and starts no retry here.
    /// </summary>
    private void BannerNotice(IAd ad, AdNotice notice, string name, ref bool ready)
    {
        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded: Log.Info(name + " ad loaded."); ready = true; break;
            case AdNoticeKind.LoadFailed: Log.Info(name + " ad failed to load with error: " + notice.Message); ready = false; break;
            case AdNoticeKind.Impression: Log.Info(name + " ad recorded an impression."); break;
            case AdNoticeKind.Click: Log.Info(name + " ad recorded a click."); break;
            case AdNoticeKind.Opened: Log.Info(name + " ad opening."); break;
            case AdNoticeKind.Closed: Log.Info(name + " ad closed."); break;
            case AdNoticeKind.Paid:
                Log.Info(name + " view paid " + notice.ValueMicros.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + notice.Currency + ".");
                SendPaidEvent(notice);
                break;
        }
    }

    #endregion

    #region Interstitial

    /// <summary>
    /// Drops the held interstitial and starts a new load. The new ad stays out of the field until
    /// its Loaded notice, kept alive meanwhile only by the network and its subscription.
    /// </summary>
    public void CreateInterstitial()
    {
        Log.Info("Admob RequestInterstitial");
        interstitialAd?.Destroy();
        interstitialAd = null;
        if (_network is null) return;
        var ad = _network.Create(AdFormat.Interstitial, interstitialID_All);
        ad.Notified += OnInterstitialNotice;
        ad.Load();
    }

    public bool IsInterstitialReady() => interstitialAd is { CanShow: true };

    public void ShowInterstitial()
    {
        bool canShow = IsInterstitialReady();
        Log.Info("Admob Show Interstitial:" + (canShow ? "True" : "False"));
        // Not ready means nothing is shown this time; the call is spent on starting a load for a
        // later one.
        if (!canShow)
        {
            CreateInterstitial();
            return;
        }
        Log.Info("Admob Show Interstitial Low");
        // Must come before Show: the ad takes the screen, and on return AppOpenAdCaller uses up
        // this flag instead of showing an app-open ad on top.
        AppOpenAdCaller.IsInterstitialAdPresent = true;
        interstitialAd!.Show();
        GameAnalyticsReporter.AdEvent(GAAdAction.Show, GAAdType.Interstitial, SdkName, "Interstitial_Admob");
        FirebaseManager.Instance?.ReportEvent("ad_inter");
    }

    private void OnInterstitialNotice(IAd ad, AdNotice notice)
    {
        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                Log.Info("Interstitial ad loaded.");
                // Requests can overlap. If two are in flight, the first to load is held, then
                // destroyed when the second arrives, so the latest loaded ad wins.
                if (interstitialAd is { } held && held != ad) held.Destroy();
                interstitialAd = ad;
                break;
            case AdNoticeKind.LoadFailed:
                Log.Info(notice.Message is null ? "Interstitial ad failed to load." : "Interstitial ad failed to load with error: " + notice.Message);
                break;
            case AdNoticeKind.Impression: Log.Info("Interstitial ad recorded an impression."); break;
            case AdNoticeKind.Click: Log.Info("Interstitial ad recorded a click."); break;
            case AdNoticeKind.Opened: Log.Info("Interstitial ad opening."); break;
            case AdNoticeKind.ShowFailed: Log.Info("Interstitial ad failed to show with error: " + notice.Message); break;
            case AdNoticeKind.Paid: SendPaidEvent(notice); break;
            case AdNoticeKind.Closed:
                Log.Info("Interstitial ad closed.");
                // An interstitial serves one showing; closing it destroys the used one and starts
                // loading the next.
                CreateInterstitial();
                break;
        }
    }

    #endregion

    #region Rewarded

    /// <summary>
    /// Unlike CreateInterstitial, this leaves the held video in its field, so it stays available
    /// until a replacement has loaded.
    /// </summary>
    public void RequestRewarded()
    {
        Log.Info("Admob RequestRewarded");
        if (_network is null) return;
        var ad = _network.Create(AdFormat.Rewarded, rewardedAdID);
        ad.Notified += OnRewardedNotice;
        ad.Load();
    }

    public bool IsRewardedAdReady() => rewardedAd is { CanShow: true };

    public void ShowRewardedAd()
    {
        // Before initialization no load is requested from here. Afterwards a call without a ready
        // video starts one and shows nothing.
        if (!isAdmobInitialized)
        {
            Log.Info("No Video Ad Available");
            return;
        }
        bool canShow = IsRewardedAdReady();
        Log.Info("Admob ShowRewardedAd:" + (canShow ? "True" : "False"));
        if (!canShow)
        {
            Log.Info("Rewarded Ad Not Avaliable");
            RequestRewarded();
            return;
        }
        AppOpenAdCaller.IsInterstitialAdPresent = true;
        GameAnalyticsReporter.AdEvent(GAAdAction.Show, GAAdType.RewardedVideo, SdkName, "Rewarded_Admob");
        // The event name comes out as Show_RewardedVideo_Admob_Rewarded_Admob. Renaming either
        // enum member would change what is reported.
        FirebaseManager.Instance?.ReportEvent(nameof(GAAdAction.Show) + "_" + nameof(GAAdType.RewardedVideo) + "_Admob_Rewarded_Admob");
        rewardedAd!.Show();
    }

    private void OnRewardedNotice(IAd ad, AdNotice notice)
    {
        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                Log.Info("Rewarded ad loaded.");
                // The used video is still in the field when its replacement arrives, so it is
                // destroyed here, once it can no longer show.
                if (rewardedAd is { } old && old != ad && !old.CanShow) old.Destroy();
                rewardedAd = ad;
                break;
            case AdNoticeKind.LoadFailed:
                Log.Info(notice.Message is null ? "Rewarded ad failed to load." : "Rewarded ad failed to load with error: " + notice.Message);
                break;
            case AdNoticeKind.Impression: Log.Info("Rewarded ad recorded an impression."); break;
            case AdNoticeKind.Click: Log.Info("Rewarded ad recorded a click."); break;
            case AdNoticeKind.Opened: Log.Info("Rewarded ad opening."); break;
            case AdNoticeKind.ShowFailed: Log.Info("Rewarded ad failed to show with error: " + notice.Message); break;
            case AdNoticeKind.Paid: SendPaidEvent(notice); break;
            // The reward is paid on this notice and not on Closed, so closing a video early pays
            // nothing. What it pays depends on Callbacks.AdType at this moment.
            case AdNoticeKind.Rewarded: Callbacks.RewardedAdWatched(); break;
            case AdNoticeKind.Closed:
                RequestRewarded();
                Log.Info("Rewarded ad closed.");
                break;
        }
    }

    #endregion

    /// <summary>A paid impression of this network, for the attribution service and app analytics.</summary>
    public void SendPaidEvent(AdNotice adValue) => AdRevenue.ReportAdmob(adValue.ValueMicros);
}
