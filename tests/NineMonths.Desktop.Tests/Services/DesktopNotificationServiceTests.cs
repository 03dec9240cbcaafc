/*
 * Tests the reminder schedule of the desktop and the notify-send launcher under it. Start builds a
 * new host and service over the same folder and clock, which stands for closing and reopening the
 * game, so whatever survives must have come from the schedule file. Time moves only when a test
 * sets the manual clock, and reminders go out only when it calls DeliverDue. Shown reminders are
 * collected by a recording notifier, and process starts by a delegate, so nothing is launched.
 */
using System.Diagnostics;
using Engine.Hosting;
using NineMonths.Desktop.Services;
using NineMonths.Platform;

namespace NineMonths.Desktop.Tests.Services;

public sealed class DesktopNotificationServiceTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("channel_id", "Notifications Channel", "Reminder notifications", 3);

    private readonly string _dir = Directory.CreateTempSubdirectory("nm-notify").FullName;
    private readonly ManualClock _clock = new();
    private readonly List<string> _log = new();
    private readonly RecordingNotifier _notifier = new();
    private EngineHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Ends the previous run before beginning the next. The log list, the clock and the default
    /// notifier are shared by all runs of a test, so their contents add up. With checkOnTimer off,
    /// the service delivers nothing between calls.
    /// </summary>
    private DesktopNotificationService Start(INotifier? notifier = null)
    {
        _host?.Dispose();
        _host = new GameSetup { Options = new HostOptions { LogToConsole = false, Clock = _clock }, Seed = 1 }.CreateHost();
        // Subscribed before the service is constructed, because loading the schedule already logs
        // dropped reminders and broken files.
        _host.Log.LineWritten += (_, line) => _log.Add(line);
        return new DesktopNotificationService(_host, _dir, notifier ?? _notifier, checkOnTimer: false);
    }

    /// <summary>
    /// The due time is fixed from the clock at the moment of the call, so later clock changes count
    /// against it.
    /// </summary>
    private ScheduledNotification Reminder(string title, double hours) => new(title, "Come back", "icon_0", "icon_1", _clock.LocalNow.AddHours(hours));

    [Fact]
    public void The_schedule_outlives_the_run_and_a_due_reminder_is_shown_once_and_raised_as_received()
    {
        var service = Start();
        service.RegisterChannel(Channel);
        int id = service.Send(Reminder("Mia needs you!", 20), "channel_id");

        // From here on service is the second run's object; a handler added to the first one would
        // hear nothing.
        service = Start();
        Assert.Equal(Channel, Assert.Single(service.Channels));
        var received = new List<ReceivedNotification>();
        service.Received += received.Add;
        // The reminder is due at 20 hours. At 19 nothing is shown; one hour more reaches the due
        // time exactly, which already counts as due. The second DeliverDue then shows that a
        // delivered reminder has left the schedule.
        _clock.UtcNow = _clock.UtcNow.AddHours(19);
        service.DeliverDue();
        Assert.Empty(_notifier.Shown);

        _clock.UtcNow = _clock.UtcNow.AddHours(1);
        service.DeliverDue();
        service.DeliverDue();
        Assert.Equal(["Mia needs you!|Come back|icon_1"], _notifier.Shown);
        Assert.Equal(new ReceivedNotification(id, "Mia needs you!", "Come back", "channel_id"), Assert.Single(received));
        Assert.Empty(service.Scheduled);
        Assert.Single(service.Displayed);
        service.CancelAllDisplayed();
        Assert.Empty(service.Displayed);
    }

    [Fact]
    public void Without_a_notifier_a_due_reminder_is_a_log_line()
    {
        // Without a path Show returns false, and the service then writes the reminder to the log.
        var service = Start(new NotifySendNotifier(path: null));
        service.RegisterChannel(Channel);
        service.Send(Reminder("A little kick hello!", 0.5), "channel_id");
        _clock.UtcNow = _clock.UtcNow.AddHours(1);
        service.DeliverDue();
        Assert.Contains("Reminder: A little kick hello! - Come back", _log);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_dropped_at_the_next_start()
    {
        var service = Start();
        service.RegisterChannel(Channel);
        service.Send(Reminder("old", 1), "channel_id");
        service.Send(Reminder("new", 30), "channel_id");
        // Two hours on, the reminder due after 1 hour is overdue and the one due after 30 is not.
        // The next Start drops the first while loading, before any DeliverDue.
        _clock.UtcNow = _clock.UtcNow.AddHours(2);
        service = Start();
        Assert.Equal(["new"], service.Scheduled.Select(e => e.Title));
        Assert.Contains("1 reminder(s) fell due while the game was closed and are dropped", _log);
    }

    [Fact]
    public void A_reminder_on_an_unregistered_channel_or_from_a_broken_file_is_refused_with_a_warning()
    {
        var service = Start();
        Assert.Equal(-1, service.Send(Reminder("x", 1), "nowhere"));
        Assert.Empty(service.Scheduled);

        // Overwrites the schedule with text that does not parse; the next start must go on with an
        // empty list and a warning.
        File.WriteAllText(Path.Combine(_dir, DesktopNotificationService.FileName), "{ not json");
        service = Start();
        Assert.Empty(service.Scheduled);
        Assert.Contains(_log, l => l.Contains("the reminder schedule starts empty"));
    }

    [Fact]
    public void Notify_send_gets_the_texts_as_arguments_of_their_own_after_the_options()
    {
        var started = new List<ProcessStartInfo>();
        var notifier = new NotifySendNotifier("/usr/bin/notify-send", s => { started.Add(s); return true; });
        Assert.True(notifier.Show("--help; rm -rf ~", "$(reboot) `id` \"quoted\"", "icon_1"));
        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/notify-send", info.FileName);
        Assert.False(info.UseShellExecute);
        // The "--" ends the options, so a title that begins with "--help" is read as text. Each
        // entry of ArgumentList reaches the program as one argument and no shell is involved, so
        // quotes, backticks and $( ) stay as they are.
        Assert.Equal(["--app-name", "Nine Months", "--icon", "icon_1", "--urgency", "normal", "--", "--help; rm -rf ~", "$(reboot) `id` \"quoted\""], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Notify_send_is_looked_for_only_in_absolute_path_entries()
    {
        string bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        File.WriteAllText(Path.Combine(bin, "notify-send"), "");
        // The relative entry comes first and is passed over. An empty plain file is enough for
        // Find to accept the name.
        Assert.Equal(Path.Combine(bin, "notify-send"), NotifySendNotifier.Find("relative/bin" + Path.PathSeparator + bin));
        Assert.Null(NotifySendNotifier.Find("bin"));
        Assert.Null(NotifySendNotifier.Find(""));
        // The delegate throws if called, so the false result proves that a missing path is noticed
        // before any start.
        Assert.False(new NotifySendNotifier(null, _ => throw new InvalidOperationException("must not start")).Show("t", "x", "i"));
    }

    private sealed class RecordingNotifier : INotifier
    {
        public List<string> Shown { get; } = new();

        public bool Show(string title, string text, string icon)
        {
            Shown.Add($"{title}|{text}|{icon}");
            return true;
        }
    }
}
