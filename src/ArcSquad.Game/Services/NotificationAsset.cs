using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Game.Services;

/// <summary>One reminder: its identifier with the notification service, what it says and how long after a start it fires.</summary>
public sealed class NotificationAsset : Asset, ICheckedContent
{
    /// <summary>Unique Notification ID:</summary>
    [Designer] private int _id = -1;

    /// <summary>Notification Title Section:</summary>
    [Designer] private string _title = "";

    /// <summary>Notification Message Section:</summary>
    [Designer] private string _message = "";

    /// <summary>Notification Time Span:</summary>
    [Designer] private TimeSpanSerializable _delay = TimeSpanSerializable.Zero;

    public NotificationAsset() { }

    public NotificationAsset(int id, string title, string message, TimeSpanSerializable delay)
    {
        _id = id;
        _title = title;
        _message = message;
        _delay = delay;
    }

    public int NotificationID => _id;

    public string Title => _title;

    public string Message => _message;

    public TimeSpanSerializable Delay => _delay;

    /// <summary>Whether the delay is one a reminder can be scheduled with (from zero to ten years).</summary>
    public bool HasSchedulableDelay => _delay.ToTimeSpan() >= TimeSpan.Zero && _delay.ToTimeSpan() <= TimeSpan.FromDays(TimeSpanSerializable.MaxDays);

    public void CheckContent(List<string> problems)
    {
        if (!HasSchedulableDelay) problems.Add($"_delay ({_delay}) is out of range; it takes 0 to {TimeSpanSerializable.MaxDays} days in all");
    }

    /// <summary>The reminder as a notification firing <see cref="Delay"/> from the device's current local time; no icons.</summary>
    public LocalNotification CreateNotification() =>
        CreateNotification(Engine.Current is { } engine ? DeviceClock.LocalNow(engine.Services) : DateTimeOffset.Now);

    /// <summary>The reminder as a notification firing <see cref="Delay"/> after <paramref name="now"/>; no icons.</summary>
    public LocalNotification CreateNotification(DateTimeOffset now) => new()
    {
        Title = _title,
        Text = _message,
        FireTime = now + _delay.ToTimeSpan(),
    };
}
