/*
 * Keeps each notification with its channel in the order shown, so tests can check what would have
 * appeared without touching the desktop.
 */
using ArcSquad.Desktop.Services.Notifications;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Desktop.Tests.Services.Notifications;

internal sealed class RecordingPresenter : IDesktopNotificationPresenter
{
    public List<(LocalNotification Notification, NotificationChannel Channel)> Shown { get; } = new();

    public void Show(LocalNotification notification, NotificationChannel channel) => Shown.Add((notification, channel));
}
