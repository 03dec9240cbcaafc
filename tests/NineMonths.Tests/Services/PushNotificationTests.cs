/*
 * Checks what PushNotification schedules when its object is switched on, using a recording
 * notification service and a clock held by the test. Create builds the component on an inactive
 * object, and activating that object triggers the scheduling. The position in the text arrays is
 * stored in Prefs under PushNotification.CountKey, so it carries over from one activation to the
 * next within a test.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Settings;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Tests.Services;

public sealed class PushNotificationTests : IDisposable
{
    /// <summary>
    /// The tests do not move this clock, so the due time can be compared exactly.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;
    private readonly RecordingNotifications _service = new();
    private readonly List<string> _log = new();

    public PushNotificationTests()
    {
        _host = GameHost.Create(o => o.Clock = _clock, h => h.Services.Set<INotificationService>(_service));
        _host.Log.LineWritten += (_, line) => _log.Add(line);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is switched off before the component is added, so the texts are in place when the
    /// caller activates it. On an active object the component would start before it had any texts.
    /// </summary>
    private static PushNotification Create(string[] titles, string[] texts)
    {
        var obj = new SceneObject("PushNotification");
        obj.SetActive(false);
        var push = obj.AddComponent<PushNotification>();
        push.titleText = titles;
        push.descriptionText = texts;
        return push;
    }

    [Fact]
    public void Each_activation_schedules_the_next_pair_and_the_last_pair_twice_when_the_counter_wraps()
    {
        var push = Create(["T0", "T1", "T2"], ["D0", "D1", "D2"]);
        var counts = new List<int>();
        // Three pairs over five activations. The first three send pairs 0, 1 and 2 and store 1, 2
        // and 3. The fourth finds 3, past the end, sends pair 2 again and stores 0. The fifth
        // sends pair 0 and stores 1.
        for (int i = 0; i < 5; i++)
        {
            push.SceneObject.SetActive(true);
            counts.Add(Prefs.GetInt(PushNotification.CountKey));
            push.SceneObject.SetActive(false);
        }
        Assert.Equal(["T0/D0", "T1/D1", "T2/D2", "T2/D2", "T0/D0"], _service.Sent.Select(s => s.Notification.Title + "/" + s.Notification.Text));
        Assert.Equal([1, 2, 3, 0, 1], counts);
        Assert.Equal(0, push.Count); // the fifth scheduling read the wrapped counter
    }

    [Fact]
    public void A_reminder_is_due_twenty_hours_ahead_on_the_registered_channel_with_the_icons()
    {
        Create(["Mia needs you!"], ["Come back"]).SceneObject.SetActive(true);
        var (n, channel) = Assert.Single(_service.Sent);
        Assert.Equal(_clock.LocalNow.AddHours(20), n.FireTime);
        Assert.Equal(("icon_0", "icon_1"), (n.SmallIcon, n.LargeIcon));
        Assert.Equal("channel_id", channel);
        // displayed ones are cleared, then the channel is registered, then the reminder is sent
        Assert.Equal(["cancel", "channel", "send"], _service.Calls);
        var c = Assert.Single(_service.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Notifications Channel", "Reminder notifications", 3), c);
    }

    /// <summary>
    /// No texts at all, and two titles against one description. Neither sends anything or moves the
    /// stored counter.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "A", "B" }, new[] { "only one" })]
    public void Texts_that_do_not_pair_up_schedule_nothing(string[] titles, string[] texts)
    {
        Create(titles, texts).SceneObject.SetActive(true);
        Assert.Empty(_service.Sent);
        Assert.Equal(0, Prefs.GetInt(PushNotification.CountKey));
    }

    [Fact]
    public void A_notification_arriving_while_running_is_logged_and_none_after_the_object_is_off()
    {
        var push = Create(["T"], ["D"]);
        push.SceneObject.SetActive(true);
        _service.Raise(new ReceivedNotification(7, "T", "D", "channel_id"));
        Assert.Contains("PushNotification: Notification received : 7\n\n Notification received: \n .Title: T\n .Body: D\n .Channel: channel_id", _log);
        push.SceneObject.SetActive(false);
        // Cleared so that the empty log below speaks only for the second notification.
        _log.Clear();
        _service.Raise(new ReceivedNotification(8, "T", "D", "channel_id"));
        Assert.Empty(_log);
    }

    private sealed class RecordingNotifications : INotificationService
    {
        public List<string> Calls { get; } = new();
        public List<NotificationChannel> Channels { get; } = new();
        public List<(ScheduledNotification Notification, string Channel)> Sent { get; } = new();

        public event Action<ReceivedNotification>? Received;

        /// <summary>
        /// Does nothing without subscribers, which is the state expected once the object is off.
        /// </summary>
        public void Raise(ReceivedNotification n) => Received?.Invoke(n);

        public void CancelAllDisplayed() => Calls.Add("cancel");

        public void RegisterChannel(NotificationChannel channel)
        {
            Calls.Add("channel");
            // Channels are compared by value, so registering an equal one again adds no entry,
            // though Calls still records the attempt.
            if (!Channels.Contains(channel)) Channels.Add(channel);
        }

        public int Send(ScheduledNotification notification, string channelId)
        {
            Calls.Add("send");
            Sent.Add((notification, channelId));
            // The returned id is the number of reminders sent so far, so the first is 1.
            return Sent.Count;
        }
    }
}
