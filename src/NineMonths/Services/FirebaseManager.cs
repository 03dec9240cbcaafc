using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The app-analytics and remote-configuration facade, kept across scenes. It starts the remote-configuration
/// service, registers the defaults, fetches once (never from a cache) and copies "HideExtraInterstitial"
/// into the game after a successful fetch and activation. Named events go to the analytics sink as service
/// "app" once the service is ready; before that they are only logged. With no remote-configuration service
/// on the platform it is ready at once and the flag keeps its initial value.
/// </summary>
public class FirebaseManager : Behaviour
{
    public const string Service = AnalyticsService.App;

    /// <summary>The remote settings and the values they have until the server says otherwise.</summary>
    public static readonly IReadOnlyDictionary<string, object> Defaults = new Dictionary<string, object>
    {
        [PlayerPrefsHandler.HideExtraInterstitialString] = true,
    };

    public static FirebaseManager? Instance { get; private set; }

    private string? _dependencyStatus = "UnavailableOther";
    private bool _firebaseInitialized;
    private IRemoteConfig? _remoteConfig;

    public bool IsReady => _firebaseInitialized;

    /// <summary>Null once the service has all it needs; otherwise the name of what it lacks.</summary>
    public string? DependencyStatus => _dependencyStatus;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        Objects.DontDestroyOnLoad(SceneObject);
        Instance = this;
        _remoteConfig = Host.Services.Get<IRemoteConfig>();
        if (_remoteConfig is null) OnDependencies(null);
        else _remoteConfig.Start(OnDependencies);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void OnDependencies(string? status)
    {
        if (IsDestroyed) return;
        _dependencyStatus = status;
        if (status is not null)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        Log.Info("Enabling data collection.");
        Log.Info("Set user properties.");
        _firebaseInitialized = true;
        if (_remoteConfig is null) return;
        _remoteConfig.SetDefaults(Defaults);
        FetchDataAsync();
    }

    public void ReportEvent(string eventName)
    {
        Log.Info((_firebaseInitialized ? "True" : "False") + " " + eventName);
        if (_firebaseInitialized) GameAnalyticsReporter.Sink?.Write(Service, eventName);
    }

    public void ReportEvent(string eventName, string parameterName, string parameterValue)
    {
        if (_firebaseInitialized) GameAnalyticsReporter.Sink?.Write(Service, eventName, (parameterName, parameterValue));
    }

    public void FetchDataAsync()
    {
        if (_remoteConfig is null) return;
        Log.Info("Fetching data...");
        _remoteConfig.Fetch(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(RemoteFetchOutcome outcome)
    {
        if (IsDestroyed || _remoteConfig is null) return;
        switch (outcome)
        {
            case RemoteFetchOutcome.Cancelled: Log.Info("Fetch canceled."); break;
            case RemoteFetchOutcome.Faulted: Log.Info("Fetch encountered an error."); break;
            default: Log.Info("Fetch completed successfully!"); break;
        }
        var info = _remoteConfig.LastFetch;
        switch (info.Status)
        {
            case RemoteFetchStatus.Success:
                _remoteConfig.Activate(() =>
                {
                    if (IsDestroyed) return;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    GetRemoteData();
                });
                break;
            case RemoteFetchStatus.Failure when info.Failure == RemoteFetchFailure.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledUntil.ToString(CultureInfo.InvariantCulture));
                break;
            case RemoteFetchStatus.Failure when info.Failure == RemoteFetchFailure.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case RemoteFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    public void GetRemoteData()
    {
        if (_remoteConfig is null) return;
        PlayerPrefsHandler.HideExtraInterstitial = _remoteConfig.GetBool(PlayerPrefsHandler.HideExtraInterstitialString);
    }
}
