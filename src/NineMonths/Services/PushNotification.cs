using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Settings;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// Schedules one reminder 20 hours ahead each time it becomes active, taking the text pairs in turn
/// ("NotificationCount" in the progress store holds the next index; past the last pair it uses the last
/// one again and starts over). Notifications that arrive while the game runs are logged.
/// </summary>
public class PushNotification : Behaviour
{
    public const string CountKey = "NotificationCount";
    public const string ChannelId = "channel_id";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";
    public static readonly TimeSpan Delay = TimeSpan.FromHours(20);

    public static readonly NotificationChannel Channel = new(ChannelId, "Notifications Channel", "Reminder notifications", Importance: 3);

    public static PushNotification? Instance { get; private set; }

    public string[] titleText = [];
    public string[] descriptionText = [];

    private int _count;
    private string _oTitleText = "";
    private string _oDescriptionText = "";

    /// <summary>The index read at the last scheduling, and the texts it chose.</summary>
    public int Count => _count;
    public string LastTitle => _oTitleText;
    public string LastDescription => _oDescriptionText;

    private readonly Action<ReceivedNotification> _receivedNotificationHandler;
    private INotificationService? _subscribed;

    public PushNotification() => _receivedNotificationHandler = OnNotificationReceived;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Objects.DontDestroyOnLoad(SceneObject);
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        _subscribed = Host.Services.Get<INotificationService>();
        if (_subscribed is not null) _subscribed.Received += _receivedNotificationHandler;
        CreateNotification();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.Received -= _receivedNotificationHandler;
        _subscribed = null;
    }

    public void CreateNotification()
    {
        // the asset promises at least one title and a description for each; a broken one schedules nothing
        if (titleText.Length == 0 || descriptionText.Length < titleText.Length)
        {
            Log.Warning("PushNotification: the reminder texts are missing or unpaired; no reminder is scheduled");
            return;
        }
        int n = Prefs.GetInt(CountKey, 0);
        _count = n;
        int pair;
        if (n >= 0 && n < titleText.Length)
        {
            pair = n;
            Prefs.SetInt(CountKey, n + 1);
        }
        else
        {
            pair = titleText.Length - 1;
            Prefs.SetInt(CountKey, 0);
        }
        _oTitleText = titleText[pair];
        _oDescriptionText = descriptionText[pair];
        SendNotification(_oTitleText, _oDescriptionText);
    }

    public static void SendNotification(string title, string description)
    {
        var host = EngineHost.Current;
        if (host?.Services.Get<INotificationService>() is not { } service) return;
        service.CancelAllDisplayed();
        service.RegisterChannel(Channel);
        var fireTime = host.Clock.LocalNow + Delay;
        service.Send(new ScheduledNotification(title, description, SmallIcon, LargeIcon, fireTime), ChannelId);
    }

    private void OnNotificationReceived(ReceivedNotification n)
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info("PushNotification: " + "Notification received : " + n.Id.ToString(c) + "\n"
            + "\n Notification received: \n .Title: " + n.Title + "\n .Body: " + n.Text + "\n .Channel: " + n.ChannelId);
    }
}
