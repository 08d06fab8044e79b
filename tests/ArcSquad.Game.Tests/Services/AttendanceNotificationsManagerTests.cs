/*
 * Checks how reminders are scheduled when the game starts, by reading what reaches a recording
 * notification service and the log. Each test starts a DeviceWorld with a list of reminders and
 * then compares ids, channel, fire times, icons and status lines. A reminder that is not pending
 * goes out through a send with icons, while one still scheduled is moved through an update without
 * them. Tests that span several starts hand one service and one clock to successive worlds, so
 * pending reminders and elapsed time carry over from start to start.
 */
using ArcSquad.Game.Services;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Game.Tests.Services;

public class AttendanceNotificationsManagerTests
{
    /// <summary>
    /// The delay arguments are days, hours, minutes and seconds: 1 day and 2 hours gives the 26
    /// hours that the tests add to the start time.
    /// </summary>
    private static readonly NotificationAsset Tomorrow = new(1001, "Your squad is waiting", "Lead them again!", new TimeSpanSerializable(1, 2, 0, 0));
    private static readonly NotificationAsset InThreeDays = new(1002, "Coins are piling up", "Collect them!", new TimeSpanSerializable(3, 0, 0, 0));

    [Fact]
    public void TheFirstStartSchedulesEveryReminderInListOrderWithIconsAtStartPlusItsDelay()
    {
        var world = new DeviceWorld();

        world.Start(Tomorrow, InThreeDays);

        Assert.Equal(new[] { 1001, 1002 }, world.Notifications.Sent.Select(s => s.Id));
        var (_, channel, first) = world.Notifications.Sent[0];
        Assert.Equal("brisko_notifications", channel);
        Assert.Equal(DeviceWorld.FirstStart.AddHours(26), first.FireTime);
        Assert.Equal(("Your squad is waiting", "Lead them again!"), (first.Title, first.Text));
        Assert.Equal(("icon_0", "icon_1"), (first.SmallIcon, first.LargeIcon));
        Assert.Equal(DeviceWorld.FirstStart.AddDays(3), world.Notifications.Sent[1].Notification.FireTime);
        // A reminder that is sent logs its status pair once, so two reminders give four lines.
        Assert.Equal(new[] { "status: Unknown", "isScheduled: False", "status: Unknown", "isScheduled: False" }, world.StatusLines());
        Assert.Empty(world.Notifications.Updates);
    }

    [Fact]
    public void TheNextStartFindsTheReminderScheduledLogsThePairTwiceAndMovesItWithoutIcons()
    {
        var service = new RecordingLocalNotifications();
        var clock = new ManualTimeProvider(DeviceWorld.FirstStart);
        new DeviceWorld(service, clock).Start(Tomorrow);
        // Five hours is less than the 26-hour delay, so the reminder is still pending at the
        // second start.
        clock.Advance(TimeSpan.FromHours(5));

        var second = new DeviceWorld(service, clock);
        second.Start(Tomorrow);

        Assert.Equal(
            new[] { "status: Scheduled", "isScheduled: True", "status: Scheduled", "isScheduled: True" },
            second.StatusLines());
        Assert.Single(service.Sent);
        var (id, channel, moved) = Assert.Single(service.Updates);
        Assert.Equal((1001, "brisko_notifications"), (id, channel));
        // The delay counts again from the second start: 5 + 26 puts the reminder 31 hours after
        // the first start.
        Assert.Equal(DeviceWorld.FirstStart.AddHours(5 + 26), moved.FireTime);
        Assert.Null(moved.SmallIcon);
        Assert.Null(moved.LargeIcon);
    }

    [Fact]
    public void ADeliveredReminderIsScheduledAfreshWithTheIcons()
    {
        var service = new RecordingLocalNotifications();
        // Puts id 1001 into the service beforehand, so Sent already holds one entry and the
        // manager's own send is read as the last one below.
        service.SendNotificationWithExplicitId(new LocalNotification { Title = "old" }, NotificationManager.CHANNEL_ID, 1001);
        service.Deliver(1001);
        var world = new DeviceWorld(service);

        // no notification manager here, so the tray is not cleared and the reminder still reads Delivered
        world.Place<AttendanceNotificationsManager>()._attendanceNotifications.Add(Tomorrow);
        world.Host.Step();

        Assert.Equal(new[] { "status: Delivered", "isScheduled: False" }, world.StatusLines());
        Assert.Empty(service.Updates);
        var (id, _, sent) = service.Sent[^1];
        Assert.Equal(1001, id);
        Assert.Equal(("icon_0", "icon_1", "Your squad is waiting"), (sent.SmallIcon, sent.LargeIcon, sent.Title));
        Assert.Equal(DeviceWorld.FirstStart.AddHours(26), sent.FireTime);
    }

    [Fact]
    public void EveryStartMovesTheReminderToThatStartPlusItsDelay()
    {
        var service = new RecordingLocalNotifications();
        var clock = new ManualTimeProvider(DeviceWorld.FirstStart);
        var starts = new List<DateTimeOffset>();
        for (int i = 0; i < 3; i++)
        {
            starts.Add(clock.GetLocalNow());
            new DeviceWorld(service, clock).Start(Tomorrow);
            clock.Advance(TimeSpan.FromHours(7));
        }

        // The starts fall at 0, 7 and 14 hours, so the fire time moves from 26 to 33 to 40 hours;
        // one send and two updates account for all three.
        Assert.Equal(starts[2].AddHours(26), service.Current[1001].FireTime);
        Assert.Equal(new[] { starts[0].AddHours(26) }, service.Sent.Select(s => s.Notification.FireTime));
        Assert.Equal(new[] { starts[1].AddHours(26), starts[2].AddHours(26) }, service.Updates.Select(u => u.Notification.FireTime));
    }

    [Fact]
    public void MissingListEntriesAreSkipped()
    {
        var world = new DeviceWorld();

        // The null comes first, so the send of 1002 shows that the entries after it are still
        // handled.
        world.Start(null!, InThreeDays);

        Assert.Equal(new[] { 1002 }, world.Notifications.Sent.Select(s => s.Id));
    }

    [Fact]
    public void AReminderWithADelayPastTenYearsIsSkippedWithAnErrorAndTheOthersAreScheduled()
    {
        var world = new DeviceWorld();
        // Three million days is over 8,000 years: it still fits a TimeSpan, whose limit is about
        // 10.7 million days, but is far past the ten-year bound.
        var never = new NotificationAsset(1009, "Far", "Away", new TimeSpanSerializable(3_000_000, 0, 0, 0));

        world.Start(never, InThreeDays);

        Assert.Equal(new[] { 1002 }, world.Notifications.Sent.Select(s => s.Id));
        Assert.Contains(world.Log.Lines, l => l.Level == ArcSquad.Platform.Services.LogLevel.Error && l.Text.Contains("Reminder 1009"));
    }
}
