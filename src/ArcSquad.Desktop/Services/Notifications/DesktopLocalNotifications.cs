using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>
/// Local notifications on the desktop. Channels and notifications live in notifications.json in the data folder,
/// rewritten whole (atomically) after every change. A notification is Scheduled while its fire time is ahead and
/// Delivered once it has passed; cancelling the displayed ones forgets the delivered ones. When a notification's time
/// passes while the game runs, <see cref="Tick"/> hands it to the desktop's presenter, if there is one.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>The largest store read: thousands of reminders fit in it; a larger file is damage, and reading it whole could exhaust the memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Ticks closer together than this do not look at the store again.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);

    private readonly IDataStorage _storage;
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly IDesktopNotificationPresenter? _presenter;
    private readonly NotificationStoreDocument _store;
    private DateTimeOffset _lastPoll;
    private bool _writeFailing;

    /// <param name="presenter">Shows notifications as they come due; null on desktops without a notification tool.</param>
    public DesktopLocalNotifications(IDataStorage storage, ILog log, TimeProvider? clock = null, IDesktopNotificationPresenter? presenter = null)
    {
        _storage = storage;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _presenter = presenter;
        _store = Load();
        _lastPoll = _clock.GetUtcNow();
    }

    public IReadOnlyList<NotificationChannel> Channels => _store.Channels.ConvertAll(c => c.ToChannel());

    /// <summary>Every notification the store holds (scheduled and delivered), by identifier.</summary>
    public IReadOnlyDictionary<int, LocalNotification> Notifications
    {
        get
        {
            var all = new Dictionary<int, LocalNotification>();
            foreach (var n in _store.Notifications) all[n.Id] = n.ToNotification();
            return all;
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        int i = _store.Channels.FindIndex(c => c.Id == channel.Id);
        var stored = StoredChannel.From(channel);
        if (i >= 0) _store.Channels[i] = stored;
        else _store.Channels.Add(stored);
        Save();
    }

    public void CancelAllDisplayedNotifications()
    {
        var now = _clock.GetUtcNow();
        if (_store.Notifications.RemoveAll(n => n.FireTime <= now) > 0) Save();
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (!ChannelExists(channelId)) return -1;
        int id = _store.NextId;
        while (IndexOf(id) >= 0) id = id == int.MaxValue ? 1 : id + 1;
        _store.NextId = id == int.MaxValue ? 1 : id + 1;
        Put(id, notification, channelId);
        return id;
    }

    public void SendNotificationWithExplicitId(LocalNotification notification, string channelId, int id)
    {
        if (ChannelExists(channelId)) Put(id, notification, channelId);
    }

    public void UpdateScheduledNotification(int id, LocalNotification notification, string channelId)
    {
        if (ChannelExists(channelId)) Put(id, notification, channelId);
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return NotificationStatus.Unknown;
        return _store.Notifications[i].FireTime > _clock.GetUtcNow() ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
    }

    /// <summary>
    /// Called by the executable every frame (or once a second): shows each notification whose fire time has passed since
    /// the last look. Notifications that came due while the game was closed are not shown now; the player is back.
    /// </summary>
    public void Tick()
    {
        var now = _clock.GetUtcNow();
        if (now >= _lastPoll && now - _lastPoll < PollInterval) return;
        var since = _lastPoll;
        _lastPoll = now;
        if (_presenter == null || now < since) return;
        var due = _store.Notifications;
        for (int i = 0; i < due.Count; i++)
        {
            var n = due[i];
            if (n.FireTime <= since || n.FireTime > now) continue;
            var channel = FindChannel(n.Channel);
            if (channel != null && channel.Importance != NotificationImportance.None) _presenter.Show(n.ToNotification(), channel.ToChannel());
        }
    }

    private void Put(int id, LocalNotification notification, string channelId)
    {
        var stored = StoredNotification.From(id, channelId, notification);
        int i = IndexOf(id);
        if (i >= 0) _store.Notifications[i] = stored;
        else _store.Notifications.Add(stored);
        Save();
    }

    private int IndexOf(int id)
    {
        var all = _store.Notifications;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Id == id) return i;
        return -1;
    }

    private StoredChannel? FindChannel(string id)
    {
        foreach (var c in _store.Channels)
            if (c.Id == id) return c;
        return null;
    }

    private bool ChannelExists(string channelId)
    {
        if (FindChannel(channelId) != null) return true;
        _log.Warning($"Notification channel '{channelId}' is not registered; the notification was not scheduled.");
        return false;
    }

    private NotificationStoreDocument Load()
    {
        string? text;
        long size;
        string? refusal = null;
        try
        {
            if (!_storage.Exists(FileName)) return new NotificationStoreDocument();
            size = _storage.SizeOf(FileName);
            text = size > MaxFileBytes ? "" : _storage.ReadAllText(FileName, MaxFileBytes, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The notification store {FileName} cannot be read ({e.Message}); reminders start from an empty store.");
            return new NotificationStoreDocument();
        }
        if (size > MaxFileBytes) return KeepAside($"{size} bytes, far more than a store of reminders takes");
        if (text == null) return KeepAside(refusal!);
        var document = NotificationStoreCodec.Read(text, out var problem);
        return document ?? KeepAside(problem!);
    }

    /// <summary>Moves a damaged store aside and starts an empty one.</summary>
    private NotificationStoreDocument KeepAside(string problem)
    {
        var copy = DamagedDataFile.KeepAside(_storage, FileName, _clock.GetLocalNow(), out var failure);
        if (copy != null)
            _log.Warning($"The notification store {FileName} is damaged ({problem}). It was kept as '{copy}' and replaced with an empty store.");
        else
            _log.Warning($"The notification store {FileName} is damaged ({problem}) and could not be kept aside ({failure}); it is replaced with an empty store.");
        var fresh = new NotificationStoreDocument();
        Write(fresh);
        return fresh;
    }

    private void Save() => Write(_store);

    /// <summary>
    /// The store's text, never larger than the next start reads: past <see cref="MaxFileBytes"/> the delivered
    /// notifications go first, then the oldest scheduled ones, with one warning.
    /// </summary>
    private string WithinCap(NotificationStoreDocument document)
    {
        string text = NotificationStoreCodec.Write(document);
        int size = System.Text.Encoding.UTF8.GetByteCount(text);
        if (size <= MaxFileBytes) return text;
        var all = document.Notifications;
        int before = all.Count;
        var now = _clock.GetUtcNow();
        all.RemoveAll(n => n.FireTime <= now);
        while (true)
        {
            text = NotificationStoreCodec.Write(document);
            size = System.Text.Encoding.UTF8.GetByteCount(text);
            if (size <= MaxFileBytes || all.Count == 0) break;
            // drop about the share that is too much, oldest first, and a little more so that this ends in a few rounds
            int drop = Math.Clamp((int)((long)all.Count * (size - MaxFileBytes) / size) + 1 + all.Count / 64, 1, all.Count);
            all.RemoveRange(0, drop);
        }
        _log.Warning($"The notification store outgrew {MaxFileBytes} bytes; {before - all.Count} delivered or oldest notification(s) were dropped to keep it readable.");
        return text;
    }

    private void Write(NotificationStoreDocument document)
    {
        try
        {
            _storage.WriteAllText(FileName, WithinCap(document));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Warning($"The notification store {FileName} cannot be written ({e.Message}); reminders are kept for this session only.");
        }
    }
}
