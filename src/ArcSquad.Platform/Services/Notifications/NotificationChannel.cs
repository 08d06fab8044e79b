namespace ArcSquad.Platform.Services.Notifications;

/// <summary>A channel that notifications are sent on; it fixes how they are presented.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public string Description { get; init; } = "";
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDoNotDisturb { get; init; }
    public bool CanShowBadge { get; init; } = true;
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }

    /// <summary>Alternating off/on durations in milliseconds; null for the device's pattern.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;
}
