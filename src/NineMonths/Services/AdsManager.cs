/*
 * Runs the mediation network's interstitial and rewarded video as two independent, self-renewing
 * load cycles. Start initializes the network, whose callback starts the first load of each. An ad
 * is put in its field before it loads, and its handler ignores notices from any other ad. A failed
 * load schedules another after a growing delay, while a failed showing or a close reloads at once.
 * AdsCaller asks whether an ad is ready before showing it, and earned rewards go on to Callbacks.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The game's side of the mediation ad network (the <see cref="IMediationAdNetwork"/> slot): one
/// interstitial and one rewarded video kept loaded, a failed load retried after 2, 4, 8... seconds.
/// Its show operations do nothing unless the ad is ready. No network in the slot: nothing is ever ready.
/// </summary>
public class AdsManager : Behaviour
{
    public const string SdkName = "MAX";

    public static AdsManager? Instance { get; private set; }

    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0. The rewarded video counts its
    /// own, so trouble with one format does not slow the other.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    private IMediationAdNetwork? _network;
    /// <summary>
    /// Holds the current ad in every state, loading, ready or showing, so being non-null says
    /// nothing about readiness.
    /// </summary>
    private IAd? _interstitial;
    private IAd? _rewarded;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        // The first instance keeps the slot; a later one does not replace it, though it still
        // survives scene loads and runs its own Start.
        if (Instance is null) Instance = this;
        Objects.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => InitializeMax(false);

    /// <summary>
    /// Without a registered network the callback never comes, so no load starts and both ready
    /// checks stay false.
    /// </summary>
    public void InitializeMax(bool isPersonalizedAds)
    {
        _network = Host.Services.Get<IMediationAdNetwork>();
        _network?.Initialize(isPersonalizedAds, OnSdkInitialized);
    }

    private void OnSdkInitialized()
    {
        // The callback can outlive this object; starting loads then would create ads that nobody
        // owns.
        if (IsDestroyed) return;
        Log.Info("MAX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    public void InitializeInterstitialAds() => LoadInterstitial();

    /// <summary>
    /// Also run by name from the retry timer, so it must stay free of parameters. It replaces
    /// whatever ad is held.
    /// </summary>
    public void LoadInterstitial()
    {
        if (_network is null) return;
        _interstitial?.Destroy();
        // Assigned before Load, because the handler compares each notice with this field and would
        // drop the new ad's own notices otherwise.
        _interstitial = _network.Create(AdFormat.Interstitial, interstitialAdUnitId);
        _interstitial.Notified += OnInterstitialNotice;
        _interstitial.Load();
    }

    public bool IsInterstitialReady() => _interstitial is { CanShow: true };

    public void ShowInterstitial()
    {
        // A call without a ready ad needs no load of its own, unlike in AdmobManager: the notice
        // handler already keeps the cycle going.
        if (!IsInterstitialReady()) return;
        // Raised before Show so that the return from this ad does not bring up an app-open ad.
        AppOpenAdCaller.IsInterstitialAdPresent = true;
        _interstitial!.Show();
        GameAnalyticsReporter.AdEvent(GAAdAction.Show, GAAdType.Interstitial, SdkName, "Interstitial_MAX");
        FirebaseManager.Instance?.ReportEvent("ad_inter");
    }

    private void OnInterstitialNotice(IAd ad, AdNotice notice)
    {
        // Drops late notices from an ad that has been replaced, so an old failure cannot raise the
        // counter or schedule another load.
        if (ad != _interstitial) return;
        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                Log.Info("Interstitial loaded");
                interstitialRetryAttempt = 0;
                break;
            case AdNoticeKind.LoadFailed:
                Log.Info(ad.AdUnitId + "InterstitialAdUnitId");
                Log.Info("Interstitial failed to load with error code: " + notice.ErrorCode.ToString(CultureInfo.InvariantCulture));
                // Counted before the delay is worked out, so the first failure waits 2 s and the
                // third 8 s. After a success the next failure starts again at 2 s.
                interstitialRetryAttempt++;
                Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
                break;
            case AdNoticeKind.ShowFailed:
                Log.Info("Interstitial failed to display with error code: " + notice.ErrorCode.ToString(CultureInfo.InvariantCulture));
                // The load itself had worked, so a new one starts at once and the retry counter is
                // left alone.
                LoadInterstitial();
                break;
            case AdNoticeKind.Closed:
                Log.Info("Interstitial dismissed");
                LoadInterstitial();
                break;
            case AdNoticeKind.Paid: OnAdRevenuePaidEvent(ad, notice); break;
        }
    }

    public void InitializeRewardedAds() => LoadRewardedAd();

    /// <summary>
    /// Destroys the held video before requesting another, so none is available until the new one
    /// loads. The retry timer runs this by name too.
    /// </summary>
    public void LoadRewardedAd()
    {
        if (_network is null) return;
        _rewarded?.Destroy();
        _rewarded = _network.Create(AdFormat.Rewarded, rewardedAdUnitId);
        _rewarded.Notified += OnRewardedNotice;
        _rewarded.Load();
    }

    public bool IsRewardedAdReady() => _rewarded is { CanShow: true };

    public void ShowRewardedAd()
    {
        if (!IsRewardedAdReady()) return;
        AppOpenAdCaller.IsInterstitialAdPresent = true;
        _rewarded!.Show();
        GameAnalyticsReporter.AdEvent(GAAdAction.Show, GAAdType.RewardedVideo, SdkName, "Rewarded_MAX");
    }

    private void OnRewardedNotice(IAd ad, AdNotice notice)
    {
        // Matters most for rewards and reloads: a notice from a replaced video neither pays nor
        // starts a second load.
        if (ad != _rewarded) return;
        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                Log.Info("Rewarded ad loaded");
                rewardedRetryAttempt = 0;
                break;
            case AdNoticeKind.LoadFailed:
                Log.Info("Rewarded ad failed to load with error code: " + notice.ErrorCode.ToString(CultureInfo.InvariantCulture));
                rewardedRetryAttempt++;
                Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
                break;
            case AdNoticeKind.ShowFailed:
                Log.Info("Rewarded ad failed to display with error code: " + notice.ErrorCode.ToString(CultureInfo.InvariantCulture));
                LoadRewardedAd();
                break;
            case AdNoticeKind.Opened:
                // Raised again although ShowRewardedAd has set it: a resume between the two would
                // have used the flag up, and the return from the video would then show an app-open
                // ad.
                AppOpenAdCaller.IsInterstitialAdPresent = true;
                Log.Info("Rewarded ad displayed");
                break;
            case AdNoticeKind.Click: Log.Info("Rewarded ad clicked"); break;
            case AdNoticeKind.Closed:
                Log.Info("Rewarded ad dismissed");
                // Reloads whether or not the reward was earned; payment hangs on the Rewarded
                // notice alone.
                LoadRewardedAd();
                break;
            case AdNoticeKind.Rewarded:
                Log.Info("Rewarded ad received reward");
                // Pays whatever type the requesting screen left in Callbacks.AdType; this class
                // does not know which reward it is.
                Callbacks.RewardedAdWatched();
                break;
            case AdNoticeKind.Paid: OnAdRevenuePaidEvent(ad, notice); break;
        }
    }

    // 2, 4, 8... seconds; capped only where a float stops counting.
    private static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(attempt, 100));

    /// <summary>
    /// Passes revenue on as the network states it, not in micros as the direct network does, with
    /// the format as report text: an interstitial goes out as INTER.
    /// </summary>
    private static void OnAdRevenuePaidEvent(IAd ad, AdNotice notice)
        => AdRevenue.ReportMax(notice.Revenue, notice.NetworkName, FormatName(ad.Format), ad.AdUnitId);

    // the format names the mediation network puts in its revenue reports
    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        _ => "BANNER",
    };
}
