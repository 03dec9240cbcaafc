using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace NineMonths.Services;

/// <summary>
/// The app-analytics facade, kept across scenes. Named events go to the analytics sink as service "app"
/// once the service is ready; before that they are only logged.
/// </summary>
public class FirebaseManager : Behaviour
{
    public const string Service = "app";

    public static FirebaseManager? Instance { get; private set; }

    private bool _firebaseInitialized;

    public bool IsReady => _firebaseInitialized;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        Objects.DontDestroyOnLoad(SceneObject);
        Instance = this;
        // The desktop service has no dependencies to resolve, so it is ready at once.
        Log.Info("Enabling data collection.");
        Log.Info("Set user properties.");
        _firebaseInitialized = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
}
