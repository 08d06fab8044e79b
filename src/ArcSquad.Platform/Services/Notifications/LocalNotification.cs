namespace ArcSquad.Platform.Services.Notifications;

/// <summary>One local notification: what it says, when it fires and its icons (names of image resources; null for none).</summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";

    /// <summary>The local date and time at which it fires, with its offset from UTC.</summary>
    public DateTimeOffset FireTime { get; init; }

    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
}
