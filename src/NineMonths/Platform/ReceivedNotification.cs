namespace NineMonths.Platform;

/// <summary>A notification that arrived while the game was running.</summary>
public sealed record ReceivedNotification(int Id, string Title, string Text, string ChannelId);
