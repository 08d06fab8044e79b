using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Services;

/// <summary>
/// Schedules the reminders anew at every start: a pending one moves to now + its delay, one already delivered or
/// never sent is scheduled afresh with the icons. A reminder therefore fires only if no start comes first.
/// </summary>
public sealed class AttendanceNotificationsManager : Behaviour
{
    /// <summary>The reminders, in the order they are scheduled.</summary>
    public List<NotificationAsset> _attendanceNotifications = new();

    protected override void OnFirstFrame()
    {
        foreach (var reminder in _attendanceNotifications)
        {
            if (reminder == null) continue;
            int id = reminder.NotificationID;
            bool scheduled = NotificationManager.IsNotificationScheduled(id);
            var notification = reminder.CreateNotification();
            if (scheduled) NotificationManager.UpdateScheduledNotification(notification, id);
            else NotificationManager.RegisterNotificationExplicit(notification, id);
        }
    }
}
