/*
 * Holds one notification between sending and cancelling, converted by From on the way in and
 * ToNotification on the way out. The result of ToNotification carries neither identifier nor
 * channel, so callers take those from the stored entry.
 */
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>A notification as notifications.json keeps it: its identifier, its channel and what was sent.</summary>
internal sealed class StoredNotification
{
    public required int Id { get; init; }
    public required string Channel { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    /// <summary>
    /// No status is stored: later than the current time means Scheduled, equal or earlier means
    /// Delivered.
    /// </summary>
    public required DateTimeOffset FireTime { get; init; }
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }

    public static StoredNotification From(int id, string channel, LocalNotification n) => new()
    {
        Id = id,
        Channel = channel,
        Title = n.Title,
        Text = n.Text,
        FireTime = n.FireTime,
        SmallIcon = n.SmallIcon,
        LargeIcon = n.LargeIcon,
    };

    // a hand-edited file may hold nulls
    public LocalNotification ToNotification() => new()
    {
        Title = Title ?? "",
        Text = Text ?? "",
        FireTime = FireTime,
        SmallIcon = SmallIcon,
        LargeIcon = LargeIcon,
    };
}
