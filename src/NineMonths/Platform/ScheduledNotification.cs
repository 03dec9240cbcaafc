namespace NineMonths.Platform;

/// <summary>A reminder to show once at <see cref="FireTime"/> (local time).</summary>
public sealed record ScheduledNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);
