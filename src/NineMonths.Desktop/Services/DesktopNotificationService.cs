/*
 * Keeps one in-memory schedule of channels, pending reminders and shown reminders, and writes it
 * whole to a JSON file when it changes. The constructor loads that file, drops what is overdue and
 * only then starts a timer, whose ticks post DeliverDue to the host. DeliverDue takes due entries
 * off the scheduled list, shows them, saves and raises Received. Nothing locks the schedule, so
 * calls belong on the thread that runs the host's posts.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Hosting;
using NineMonths.Platform;

namespace NineMonths.Desktop.Services;

/// <summary>
/// Reminders kept in the data folder (<see cref="FileName"/>), so a schedule outlives the run that made it.
/// A desktop game cannot wake itself: reminders fall due while the game runs and are shown then, through
/// the desktop's notifier when there is one, as a log line otherwise, and raised as received. One that fell
/// due while the game was closed is dropped with a log line at the next start (the player is back already).
/// </summary>
public sealed class DesktopNotificationService : INotificationService, IDisposable
{
    public const string FileName = "notifications.json";
    public static readonly TimeSpan CheckEvery = TimeSpan.FromSeconds(30);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    private readonly EngineHost _host;
    private readonly string? _path;
    private readonly INotifier _notifier;
    private readonly Timer? _timer;
    private Schedule _schedule = new();

    public DesktopNotificationService(EngineHost host, string? dataDir, INotifier notifier, bool checkOnTimer = true)
    {
        _host = host;
        _notifier = notifier;
        _path = dataDir is null ? null : Path.Combine(dataDir, FileName);
        Load();
        DropMissed();
        // The timer ticks on a pool thread, hence the post. The first tick comes one interval
        // after the start, so a reminder can show about 30 seconds late: with ticks at 12:00:00
        // and 12:00:30, one due at 12:00:05 shows at 12:00:30.
        if (checkOnTimer) _timer = new Timer(_ => { if (!_host.IsDisposed) _host.Post(DeliverDue); }, null, CheckEvery, CheckEvery);
    }

    public event Action<ReceivedNotification>? Received;

    public IReadOnlyList<NotificationChannel> Channels => _schedule.Channels;

    /// <summary>
    /// The live list, not a copy: it changes under a caller that keeps it, and a foreach over it
    /// throws if Send adds an entry meanwhile.
    /// </summary>
    public IReadOnlyList<Entry> Scheduled => _schedule.Scheduled;

    public IReadOnlyList<Entry> Displayed => _schedule.Displayed;

    public void CancelAllDisplayed()
    {
        if (_schedule.Displayed.Count == 0) return;
        _schedule.Displayed.Clear();
        Save();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        // Registering an id again replaces the earlier channel instead of adding a second one.
        _schedule.Channels.RemoveAll(c => c.Id == channel.Id);
        _schedule.Channels.Add(channel);
        Save();
    }

    public int Send(ScheduledNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_schedule.Channels.Exists(c => c.Id == channelId))
        {
            _host.Log.Write(LogLevel.Warning, $"Notification \"{notification.Title}\" names no registered channel \"{channelId}\" and is not scheduled");
            return -1;
        }
        // NextId holds the last id given out, so it is raised before use: a stored 4 gives 5. It
        // is saved with the schedule, which keeps ids from repeating in later runs.
        int id = ++_schedule.NextId;
        _schedule.Scheduled.Add(new Entry(id, notification.Title, notification.Text, channelId, notification.SmallIcon, notification.LargeIcon, notification.FireTime));
        Save();
        return id;
    }

    /// <summary>Shows every reminder whose time has come (on the main thread).</summary>
    public void DeliverDue()
    {
        var now = _host.Clock.LocalNow;
        var due = _schedule.Scheduled.FindAll(e => e.FireTime <= now);
        if (due.Count == 0) return;
        // Tests against the same now as the search above, so exactly the entries in due leave the
        // list.
        _schedule.Scheduled.RemoveAll(e => e.FireTime <= now);
        foreach (var e in due)
        {
            if (!_notifier.Show(e.Title, e.Text, e.LargeIcon))
                _host.Log.Write(LogLevel.Info, $"Reminder: {e.Title} - {e.Text}");
            _schedule.Displayed.Add(e);
        }
        Save();
        // Raised after the save and over the separate due list, so a handler may call Send or
        // CancelAllDisplayed without disturbing this loop.
        foreach (var e in due) Received?.Invoke(new ReceivedNotification(e.Id, e.Title, e.Text, e.ChannelId));
    }

    private void DropMissed()
    {
        var now = _host.Clock.LocalNow;
        int missed = _schedule.Scheduled.RemoveAll(e => e.FireTime <= now);
        // Emptied in memory at each start; when nothing was missed, the file keeps its old
        // displayed entries until the next Save.
        _schedule.Displayed.Clear();
        if (missed == 0) return;
        _host.Log.Write(LogLevel.Info, $"{missed} reminder(s) fell due while the game was closed and are dropped");
        Save();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            _schedule = JsonSerializer.Deserialize<Schedule>(File.ReadAllBytes(_path), Json) ?? new Schedule();
            // An entry whose JSON lacks a title or text deserializes with null there, despite the
            // non-nullable types, and is discarded.
            _schedule.Scheduled.RemoveAll(e => e is null || e.Title is null || e.Text is null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _host.Log.Write(LogLevel.Warning, $"{_path} cannot be read ({e.Message}); the reminder schedule starts empty");
            _schedule = new Schedule();
        }
    }

    /// <summary>
    /// Writes a neighbouring .part file and then moves it over the real one, so a write that breaks
    /// off halfway leaves the previous schedule readable. A failure is only logged and the schedule
    /// lives on in memory; without a data folder it is memory only.
    /// </summary>
    private void Save()
    {
        if (_path is null) return;
        string part = _path + ".part";
        try
        {
            File.WriteAllBytes(part, JsonSerializer.SerializeToUtf8Bytes(_schedule, Json));
            File.Move(part, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Write(LogLevel.Warning, $"The reminder schedule cannot be written to {_path}: {e.Message}");
        }
    }

    public void Dispose() => _timer?.Dispose();

    /// <summary>A reminder as it is kept.</summary>
    public sealed record Entry(int Id, string Title, string Text, string ChannelId, string SmallIcon, string LargeIcon, DateTime FireTime);

    private sealed class Schedule
    {
        public int NextId { get; set; }
        public List<NotificationChannel> Channels { get; set; } = new();
        public List<Entry> Scheduled { get; set; } = new();
        public List<Entry> Displayed { get; set; } = new();
    }
}
