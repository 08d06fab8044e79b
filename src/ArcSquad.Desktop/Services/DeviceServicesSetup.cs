using ArcSquad.Desktop.Services.Notifications;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Services;

/// <summary>Puts the desktop's notification store and social SDK into the engine's services.</summary>
public static class DeviceServicesSetup
{
    /// <summary>
    /// Registers the notification store (shown through notify-send where it exists) and the local social SDK, both in
    /// <c>services.Storage</c> and writing to <c>services.Log</c>; set those first. The executable must call
    /// <see cref="DesktopLocalNotifications.Tick"/> of the returned store every frame.
    /// </summary>
    public static DesktopLocalNotifications Install(EngineServices services, TimeProvider? clock = null, IDesktopNotificationPresenter? presenter = null)
    {
        var notifications = new DesktopLocalNotifications(services.Storage, services.Log, clock, presenter ?? NotifySendPresenter.Find(services.Log));
        services.Register<ILocalNotifications>(notifications);
        services.Social = new LocalSocialSdk(services.Storage, services.Log, clock);
        if (clock != null) services.Register(clock);
        return notifications;
    }
}
