using Engine.Hosting;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// The game-analytics service as the game sees it: started once by the game manager, then progression
/// and error events. Events go to <see cref="Sink"/> as service "game"; with no sink, or before the start, nothing is sent.
/// </summary>
public static class GameAnalyticsReporter
{
    public const string Service = "game";

    /// <summary>Where events are written: the current host's analytics slot (the desktop's analytics.jsonl, or a test's double).</summary>
    public static IAnalyticsSink? Sink
    {
        get => EngineHost.Current?.Services.Get<IAnalyticsSink>();
        set
        {
            var host = EngineHost.RequireCurrent();
            if (value is null) host.Services.Clear<IAnalyticsSink>();
            else host.Services.Set(value);
        }
    }

    public static bool IsInitialized { get; private set; }

    [ResetStatics]
    private static void ResetStatics()
    {
        IsInitialized = false;
    }

    /// <summary>Starts the service; later calls change nothing.</summary>
    public static void Initialize() => IsInitialized = true;

    /// <summary>A level started, was completed or failed; <paramref name="progression"/> names it ("EarlyDays Level 1").</summary>
    public static void ProgressionEvent(GAProgressionStatus status, string progression)
    {
        if (!IsInitialized) return;
        Sink?.Write(Service, "Progression", ("status", status.ToString()), ("progression", progression));
    }

    /// <summary>An ad was shown, failed to show, was clicked or paid its reward; <paramref name="sdkName"/> names the network, <paramref name="placement"/> where it was asked for.</summary>
    public static void AdEvent(GAAdAction action, GAAdType adType, string sdkName, string placement)
    {
        if (!IsInitialized) return;
        Sink?.Write(Service, "Ad", ("action", action.ToString()), ("adType", adType.ToString()), ("sdk", sdkName), ("placement", placement));
    }

    /// <summary>Something went wrong that play survived; <paramref name="message"/> says what.</summary>
    public static void ErrorEvent(GAErrorSeverity severity, string message)
    {
        if (!IsInitialized) return;
        Sink?.Write(Service, "Error", ("severity", severity.ToString()), ("message", message));
    }
}
