using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>Shows a notification whose time has come on the desktop (a pop-up of the desktop's notification tool).</summary>
public interface IDesktopNotificationPresenter
{
    void Show(LocalNotification notification, NotificationChannel channel);
}
