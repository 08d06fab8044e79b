namespace ArcSquad.Platform.Services.Notifications;

/// <summary>What the notification service knows of an identifier.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot tell (notifications are unavailable on this device).</summary>
    Unavailable = -1,

    /// <summary>No notification of this identifier is known.</summary>
    Unknown = 0,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled = 1,

    /// <summary>Its fire time has passed and it has been handed to the device's tray.</summary>
    Delivered = 2,
}
