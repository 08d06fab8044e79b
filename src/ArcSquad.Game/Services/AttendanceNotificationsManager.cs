using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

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
            if (!reminder.HasSchedulableDelay)
            {
                // only this one is lost; the others are still scheduled
                World.Log.Error($"Reminder {id} has a delay of {reminder.Delay}, past the {TimeSpanSerializable.MaxDays} days a reminder may wait; it is not scheduled.");
                continue;
            }
            bool scheduled = NotificationManager.IsNotificationScheduled(id);
            var notification = reminder.CreateNotification();
            if (scheduled) NotificationManager.UpdateScheduledNotification(notification, id);
            else NotificationManager.RegisterNotificationExplicit(notification, id);
        }
    }
}
