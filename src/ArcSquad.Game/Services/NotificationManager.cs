using ArcSquad.Platform;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Game.Services;

/// <summary>
/// The game's side of local notifications: registers the game's channel when created, clears the tray on its first
/// frame, and offers class-level operations to schedule, replace and query reminders on that channel.
/// Without a notification service every identifier reads as Unavailable and nothing is sent.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string CHANNEL_ID = "brisko_notifications";
    public const string CHANNEL_NAME = "Brisko Notifications";
    public const string CHANNEL_DESCRIPTION = "Brisko Notifications";
    public const string SMALL_ICON = "icon_0";
    public const string LARGE_ICON = "icon_1";

    /// <summary>The channel every reminder is sent on.</summary>
    public static readonly NotificationChannel Channel = new()
    {
        Id = CHANNEL_ID,
        Name = CHANNEL_NAME,
        Description = CHANNEL_DESCRIPTION,
        Importance = NotificationImportance.High,
        CanBypassDoNotDisturb = false,
        CanShowBadge = false,
        EnableLights = true,
        EnableVibration = true,
        VibrationPattern = null,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    protected override void OnCreate()
    {
        World.KeepAcrossScenes(SceneObject);
        Service?.RegisterChannel(Channel);
    }

    protected override void OnFirstFrame() => Service?.CancelAllDisplayedNotifications();

    /// <summary>Adds the icons and schedules the notification; returns the identifier the service assigned (-1 without a service).</summary>
    public static int RegisterNotification(LocalNotification notification)
    {
        var service = Service;
        if (service == null) return -1;
        return service.SendNotification(SetNotificationIcons(notification), CHANNEL_ID);
    }

    /// <summary>Adds the icons and schedules the notification under <paramref name="id"/>.</summary>
    public static void RegisterNotificationExplicit(LocalNotification notification, int id) =>
        Service?.SendNotificationWithExplicitId(SetNotificationIcons(notification), CHANNEL_ID, id);

    /// <summary>Replaces the pending notification of <paramref name="id"/>, if one is scheduled, as given (icons untouched).</summary>
    public static void UpdateScheduledNotification(LocalNotification notification, int id)
    {
        if (!IsNotificationScheduled(id)) return;
        Service?.UpdateScheduledNotification(id, notification, CHANNEL_ID);
    }

    /// <summary>True only while the notification of <paramref name="id"/> waits for its fire time; logs what it found.</summary>
    public static bool IsNotificationScheduled(int id)
    {
        var status = Service?.CheckScheduledNotificationStatus(id) ?? NotificationStatus.Unavailable;
        var log = Engine.Current?.Log;
        log?.Info("status: " + status);
        bool scheduled = status == NotificationStatus.Scheduled;
        log?.Info("isScheduled: " + scheduled);
        return scheduled;
    }

    public static LocalNotification SetNotificationIcons(LocalNotification notification) =>
        notification with { SmallIcon = SMALL_ICON, LargeIcon = LARGE_ICON };

    private static ILocalNotifications? Service => Engine.Current?.Services.Get<ILocalNotifications>();
}
