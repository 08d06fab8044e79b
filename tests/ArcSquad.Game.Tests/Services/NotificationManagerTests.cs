/*
 * Checks the notification manager both as a behaviour in a scene and through its static methods.
 * Placed in a scene, it registers the game's channel on creation, clears delivered notifications
 * in its first frame and outlives scene changes. The static methods take no engine or service, so
 * a test that calls on the device first creates a DeviceWorld and then reads its recording service
 * and log. Registering adds the icons, while updating passes the notification on as given and acts
 * only on a scheduled identifier.
 */
using ArcSquad.Game.Services;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services.Notifications;

namespace ArcSquad.Game.Tests.Services;

public class NotificationManagerTests
{
    /// <summary>
    /// Has no icons, so any icon a test finds was added by the manager.
    /// </summary>
    private static LocalNotification Reminder(string title = "Come back") =>
        new() { Title = title, Text = "Your squad waits", FireTime = DeviceWorld.FirstStart.AddDays(1) };

    [Fact]
    public void CreationRegistersTheGamesChannel()
    {
        var world = new DeviceWorld();
        world.Place<NotificationManager>();

        var channel = Assert.Single(world.Notifications.Channels);
        Assert.Equal("brisko_notifications", channel.Id);
        Assert.Equal("Brisko Notifications", channel.Name);
        Assert.Equal("Brisko Notifications", channel.Description);
        Assert.Equal(NotificationImportance.High, channel.Importance);
        // The number is checked besides the name, since a renumbered enum would still pass the
        // line above.
        Assert.Equal(4, (int)channel.Importance);
        Assert.False(channel.CanBypassDoNotDisturb);
        Assert.False(channel.CanShowBadge);
        Assert.True(channel.EnableLights);
        Assert.True(channel.EnableVibration);
        Assert.Null(channel.VibrationPattern);
        Assert.Equal(LockScreenVisibility.Private, channel.LockScreenVisibility);
        Assert.Equal(0, (int)channel.LockScreenVisibility);
    }

    [Fact]
    public void TheFirstFrameClearsTheTrayOnceAndLeavesPendingRemindersAlone()
    {
        var world = new DeviceWorld();
        // Identifier 1 stays pending and 2 is delivered, so the test can tell clearing the tray
        // from cancelling the schedule.
        world.Notifications.SendNotificationWithExplicitId(Reminder(), NotificationManager.CHANNEL_ID, 1);
        world.Notifications.SendNotificationWithExplicitId(Reminder(), NotificationManager.CHANNEL_ID, 2);
        world.Notifications.Deliver(2);

        world.Place<NotificationManager>();
        // Loading the scene creates the manager but clears nothing yet; that waits for the first
        // frame.
        Assert.Equal(0, world.Notifications.CancelDisplayedCount);
        // Three frames, so that clearing in every frame would show as a count of 3.
        world.Host.Step(3);

        Assert.Equal(1, world.Notifications.CancelDisplayedCount);
        Assert.Equal(NotificationStatus.Scheduled, world.Notifications.CheckScheduledNotificationStatus(1));
        // A cleared notification is forgotten by the service, so its status falls from Delivered
        // back to Unknown.
        Assert.Equal(NotificationStatus.Unknown, world.Notifications.CheckScheduledNotificationStatus(2));
    }

    [Fact]
    public void TheManagerSurvivesSceneChanges()
    {
        var world = new DeviceWorld();
        var manager = world.Place<NotificationManager>();
        world.Host.Step();

        world.LoadOtherScene();

        Assert.True(manager.SceneObject.IsAlive);
        Assert.True(manager.SceneObject.KeepAcrossScenes);
        // The scene change registered no second channel.
        Assert.Single(world.Notifications.Channels);
    }

    /// <summary>
    /// Scheduled is the one status that counts as scheduled. Delivered does not, which is why a
    /// reminder already shown is registered afresh instead of updated.
    /// </summary>
    [Theory]
    [InlineData(NotificationStatus.Unavailable, "Unavailable", false)]
    [InlineData(NotificationStatus.Unknown, "Unknown", false)]
    [InlineData(NotificationStatus.Scheduled, "Scheduled", true)]
    [InlineData(NotificationStatus.Delivered, "Delivered", false)]
    public void TheStatusQueryLogsTheStatusAndWhetherItIsScheduled(NotificationStatus status, string name, bool scheduled)
    {
        var world = new DeviceWorld();
        world.Notifications.SetStatus(5, status);

        bool answer = NotificationManager.IsNotificationScheduled(5);

        Assert.Equal(scheduled, answer);
        Assert.Equal(new[] { "status: " + name, "isScheduled: " + (scheduled ? "True" : "False") }, world.StatusLines());
        // Both log lines and the answer come from a single query.
        Assert.Equal(new[] { 5 }, world.Notifications.StatusQueries);
    }

    [Fact]
    public void RegisteringAddsBothIconsSendsOnTheChannelAndReturnsTheAssignedIdentifier()
    {
        var world = new DeviceWorld();

        int first = NotificationManager.RegisterNotification(Reminder("a"));
        int second = NotificationManager.RegisterNotification(Reminder("b"));

        Assert.NotEqual(first, second);
        // The returned values are the identifiers the service recorded, in the order of the calls.
        Assert.Equal(new[] { first, second }, world.Notifications.Sent.Select(s => s.Id));
        Assert.All(world.Notifications.Sent, s =>
        {
            Assert.Equal("brisko_notifications", s.ChannelId);
            Assert.Equal(("icon_0", "icon_1"), (s.Notification.SmallIcon, s.Notification.LargeIcon));
        });
    }

    [Fact]
    public void RegisteringWithAnIdentifierAddsTheIconsAndKeepsEverythingElse()
    {
        var world = new DeviceWorld();
        var reminder = Reminder();

        NotificationManager.RegisterNotificationExplicit(reminder, 1001);

        var (id, channel, sent) = Assert.Single(world.Notifications.Sent);
        Assert.Equal((1001, "brisko_notifications"), (id, channel));
        // Notifications compare by value, so this covers the title, text and fire time as well as
        // the icons.
        Assert.Equal(reminder with { SmallIcon = "icon_0", LargeIcon = "icon_1" }, sent);
        // Registering does not query the status, so a caller that must not replace a pending
        // reminder has to ask first.
        Assert.Empty(world.StatusLines());
    }

    [Fact]
    public void UpdatingAScheduledReminderReplacesItAsGivenWithoutIcons()
    {
        var world = new DeviceWorld();
        // This registration adds icons to the old reminder, so their absence after the update
        // shows that the replacement is taken whole and not merged.
        NotificationManager.RegisterNotificationExplicit(Reminder("old"), 9);
        var replacement = Reminder("new") with { FireTime = DeviceWorld.FirstStart.AddDays(2) };

        NotificationManager.UpdateScheduledNotification(replacement, 9);

        var (id, channel, sent) = Assert.Single(world.Notifications.Updates);
        Assert.Equal((9, "brisko_notifications"), (id, channel));
        Assert.Equal(replacement, sent);
        Assert.Null(sent.SmallIcon);
        // The update makes this query itself, before replacing the reminder.
        Assert.Equal(new[] { "status: Scheduled", "isScheduled: True" }, world.StatusLines());
    }

    /// <summary>
    /// An update does not fall back to sending: for an identifier that is not scheduled the call
    /// has no effect, and the caller has to register the reminder instead.
    /// </summary>
    [Theory]
    [InlineData(NotificationStatus.Unknown)]
    [InlineData(NotificationStatus.Delivered)]
    [InlineData(NotificationStatus.Unavailable)]
    public void UpdatingAReminderThatIsNotScheduledDoesNothing(NotificationStatus status)
    {
        var world = new DeviceWorld();
        world.Notifications.SetStatus(9, status);

        NotificationManager.UpdateScheduledNotification(Reminder(), 9);

        Assert.Empty(world.Notifications.Updates);
        Assert.Empty(world.Notifications.Sent);
    }

    [Fact]
    public void SettingIconsLeavesTheOriginalUntouched()
    {
        var reminder = Reminder();

        // The icons go onto a copy, so a caller must use the returned notification; the one passed
        // in still has none.
        var withIcons = NotificationManager.SetNotificationIcons(reminder);

        Assert.Equal(("icon_0", "icon_1"), (withIcons.SmallIcon, withIcons.LargeIcon));
        Assert.Equal((reminder.Title, reminder.Text, reminder.FireTime), (withIcons.Title, withIcons.Text, withIcons.FireTime));
        Assert.Null(reminder.SmallIcon);
    }

    [Fact]
    public void WithoutANotificationServiceEveryIdentifierIsUnavailableAndNothingFails()
    {
        // This host is given no notification service, unlike the one a DeviceWorld builds.
        var host = new HeadlessHost();
        host.LoadScene("S", (_, scene) =>
        {
            var obj = new SceneObject("N");
            obj.AddComponent<NotificationManager>();
            obj.AddComponent<AttendanceNotificationsManager>()._attendanceNotifications.Add(new NotificationAsset(1, "t", "m", new TimeSpanSerializable(1, 0, 0, 0)));
            scene.AddRoot(obj);
        });
        // The frames run the manager's clearing of the tray and the scheduling of the reminder,
        // and neither may throw without a service.
        host.Step(2);

        // With no service to assign an identifier, registering returns -1.
        Assert.Equal(-1, NotificationManager.RegisterNotification(Reminder()));
        Assert.True(host.Log.Contains("status: Unavailable"));
        Assert.True(host.Log.Contains("isScheduled: False"));
    }
}
