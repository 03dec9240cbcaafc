using System.Globalization;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// Loads an app-open ad from the direct network and shows it when the player comes back to the game,
/// unless a full-screen ad or the review prompt was what took the screen (<see cref="IsInterstitialAdPresent"/>).
/// A loaded ad is good for 4 hours of the host's clock. "RemoveAds" does not apply to it.
/// </summary>
public class AppOpenAdCaller : Behaviour
{
    public string appOpenID = "";

    /// <summary>The screen orientation passed to the load (3: landscape left).</summary>
    public int orientation = 3;

    public LevelEvent onAdOpeningEvent = new();
    public LevelEvent onAdClosedEvent = new();

    /// <summary>Set just before a full-screen ad or the review prompt takes the screen; the next return shows no app-open ad.</summary>
    public static bool IsInterstitialAdPresent;

    private IAd? _appOpenAd;
    private IAd? _loading;
    private readonly TimeSpan _appOpenTimeout = TimeSpan.FromHours(4);
    private DateTime _appOpenExpireTime;

    [ResetStatics]
    private static void ResetStatics() => IsInterstitialAdPresent = false;

    public bool IsAppOpenAdAvailable => _appOpenAd is { CanShow: true } && Host.Clock.LocalNow < _appOpenExpireTime;

    public void InitAppOpen()
    {
        Log.Info("Initializing AppOpen...");
        Invoke(nameof(ShowAppOpenAd), 4f);
    }

    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable)
        {
            RequestAndLoadAppOpenAd();
            return;
        }
        _appOpenAd!.Show();
        AdsCaller.Instance?.HideBanner();
        AdsCaller.Instance?.HideRectBanner();
    }

    public void RequestAndLoadAppOpenAd()
    {
        PrintStatus("Requesting App Open ad.");
        DestroyAppOpenAd();
        if (Host.Services.Get<IAdNetwork>() is not { } network) return;
        _loading?.Destroy();
        _loading = network.Create(AdFormat.AppOpen, appOpenID);
        _loading.Notified += OnNotice;
        _loading.Load();
    }

    public void DestroyAppOpenAd()
    {
        _appOpenAd?.Destroy();
        _appOpenAd = null;
    }

    public void PrintStatus(string message) => Log.Info(message);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (IsInterstitialAdPresent)
        {
            IsInterstitialAdPresent = false;
            return;
        }
        ShowAppOpenAd();
    }

    private void OnNotice(IAd ad, AdNotice notice)
    {
        if (ad != _loading && ad != _appOpenAd) return;
        switch (notice.Kind)
        {
            case AdNoticeKind.LoadFailed:
                _loading = null;
                PrintStatus(notice.Message is null ? "App open ad failed to load." : "App open ad failed to load with error: " + notice.Message);
                break;
            case AdNoticeKind.Loaded:
                _loading = null;
                PrintStatus("App Open ad loaded. Please background the app and return.");
                _appOpenAd = ad;
                _appOpenExpireTime = Host.Clock.LocalNow + _appOpenTimeout;
                break;
            case AdNoticeKind.Opened:
                PrintStatus("App open ad opened.");
                onAdOpeningEvent.Invoke();
                break;
            case AdNoticeKind.Closed:
                PrintStatus("App open ad closed.");
                AdsCaller.Instance?.ShowBanner();
                onAdClosedEvent.Invoke();
                break;
            case AdNoticeKind.Impression: PrintStatus("App open ad recorded an impression."); break;
            case AdNoticeKind.Click: PrintStatus("App open ad recorded a click."); break;
            case AdNoticeKind.ShowFailed: PrintStatus("App open ad failed to show with error: " + notice.Message); break;
            case AdNoticeKind.Paid:
                // the format text has no closing parenthesis; reports match it
                string text = string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}",
                    "App open ad received a paid event.", notice.Currency, notice.ValueMicros);
                AdmobManager.Instance?.SendPaidEvent(notice);
                PrintStatus(text);
                break;
        }
    }
}
