/*
 * Carries a channel's settings between the platform's NotificationChannel and the JSON store. From
 * runs when a channel is registered, ToChannel when channels are listed or a due notification is
 * shown.
 */
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>A registered channel as notifications.json keeps it.</summary>
internal sealed class StoredChannel
{
    /// <summary>
    /// The key of a channel: registering the same Id again replaces the entry, and notifications
    /// refer to it by this value.
    /// </summary>
    public required string Id { get; init; }
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    /// <summary>
    /// DesktopLocalNotifications.Tick shows nothing for a channel set to None; an entry without
    /// this member counts as Default.
    /// </summary>
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDoNotDisturb { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[]? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; }

    /// <summary>
    /// The vibration pattern is copied, so later changes to the caller's array do not reach the
    /// store; null stays null.
    /// </summary>
    public static StoredChannel From(NotificationChannel c) => new()
    {
        Id = c.Id,
        Name = c.Name,
        Description = c.Description,
        Importance = c.Importance,
        CanBypassDoNotDisturb = c.CanBypassDoNotDisturb,
        CanShowBadge = c.CanShowBadge,
        EnableLights = c.EnableLights,
        EnableVibration = c.EnableVibration,
        VibrationPattern = c.VibrationPattern?.ToArray(),
        LockScreenVisibility = c.LockScreenVisibility,
    };

    public NotificationChannel ToChannel() => new()
    {
        Id = Id,
        Name = Name,
        Description = Description,
        Importance = Importance,
        CanBypassDoNotDisturb = CanBypassDoNotDisturb,
        CanShowBadge = CanShowBadge,
        EnableLights = EnableLights,
        EnableVibration = EnableVibration,
        VibrationPattern = VibrationPattern,
        LockScreenVisibility = LockScreenVisibility,
    };
}
