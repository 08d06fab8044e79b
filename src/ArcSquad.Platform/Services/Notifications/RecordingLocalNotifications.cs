namespace ArcSquad.Platform.Services.Notifications;

/// <summary>
/// Local notifications for tests: remembers every call and keeps a status per identifier. Sending schedules,
/// <see cref="Deliver"/> moves a notification to the tray, cancelling the displayed ones empties the tray.
/// </summary>
public sealed class RecordingLocalNotifications : ILocalNotifications
{
    private readonly Dictionary<int, NotificationStatus> _status = new();
    private int _nextId = 1;

    public List<NotificationChannel> Channels { get; } = new();

    /// <summary>Every send, with an assigned or an explicit identifier, in call order.</summary>
    public List<(int Id, string ChannelId, LocalNotification Notification)> Sent { get; } = new();

    public List<(int Id, string ChannelId, LocalNotification Notification)> Updates { get; } = new();

    /// <summary>Identifiers asked for their status, in call order.</summary>
    public List<int> StatusQueries { get; } = new();

    public int CancelDisplayedCount { get; private set; }

    /// <summary>The latest notification sent or put in place for each identifier.</summary>
    public Dictionary<int, LocalNotification> Current { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels.RemoveAll(c => c.Id == channel.Id);
        Channels.Add(channel);
    }

    public void CancelAllDisplayedNotifications()
    {
        CancelDisplayedCount++;
        foreach (var id in _status.Where(p => p.Value == NotificationStatus.Delivered).Select(p => p.Key).ToList())
        {
            _status.Remove(id);
            Current.Remove(id);
        }
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        while (_status.ContainsKey(_nextId)) _nextId++;
        int id = _nextId++;
        Schedule(id, notification, channelId);
        return id;
    }

    public void SendNotificationWithExplicitId(LocalNotification notification, string channelId, int id) => Schedule(id, notification, channelId);

    public void UpdateScheduledNotification(int id, LocalNotification notification, string channelId)
    {
        Updates.Add((id, channelId, notification));
        Current[id] = notification;
        _status[id] = NotificationStatus.Scheduled;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        StatusQueries.Add(id);
        return _status.TryGetValue(id, out var status) ? status : NotificationStatus.Unknown;
    }

    /// <summary>The notification of <paramref name="id"/> fires and goes to the tray.</summary>
    public void Deliver(int id) => _status[id] = NotificationStatus.Delivered;

    /// <summary>Makes the service answer <paramref name="status"/> for <paramref name="id"/> from now on.</summary>
    public void SetStatus(int id, NotificationStatus status) => _status[id] = status;

    private void Schedule(int id, LocalNotification notification, string channelId)
    {
        Sent.Add((id, channelId, notification));
        Current[id] = notification;
        _status[id] = NotificationStatus.Scheduled;
    }
}
