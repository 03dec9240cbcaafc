namespace NineMonths.Platform;

/// <summary>Local reminder notifications: channels, scheduling, and the ones that arrive while the game runs (raised on the main thread).</summary>
public interface INotificationService
{
    event Action<ReceivedNotification>? Received;

    /// <summary>Removes the notifications currently displayed; scheduled ones stay scheduled.</summary>
    void CancelAllDisplayed();

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on a registered channel; its id.</summary>
    int Send(ScheduledNotification notification, string channelId);
}
