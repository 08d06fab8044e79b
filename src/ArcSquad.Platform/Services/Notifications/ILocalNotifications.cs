namespace ArcSquad.Platform.Services.Notifications;

/// <summary>
/// The device's local notifications: channels, notifications scheduled for a fire time under an identifier, and the
/// tray of delivered ones. The game reaches it through <c>EngineServices.Get&lt;ILocalNotifications&gt;()</c>.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers a channel, or updates the one with the same identifier.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Removes every notification already delivered to the tray.</summary>
    void CancelAllDisplayedNotifications();

    /// <summary>Schedules a notification on a registered channel; returns the identifier the service assigned.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Schedules a notification on a registered channel under the given identifier, replacing any of that identifier.</summary>
    void SendNotificationWithExplicitId(LocalNotification notification, string channelId, int id);

    /// <summary>Puts <paramref name="notification"/> in place of the scheduled notification of <paramref name="id"/>.</summary>
    void UpdateScheduledNotification(int id, LocalNotification notification, string channelId);

    NotificationStatus CheckScheduledNotificationStatus(int id);
}
