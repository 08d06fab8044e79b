namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>The whole of notifications.json.</summary>
internal sealed class NotificationStoreDocument
{
    public const int CurrentVersion = 1;

    public int Version { get; init; } = CurrentVersion;

    /// <summary>The next identifier to try when the service assigns one.</summary>
    public int NextId { get; set; } = 1;

    public List<StoredChannel> Channels { get; init; } = new();

    public List<StoredNotification> Notifications { get; init; } = new();
}
