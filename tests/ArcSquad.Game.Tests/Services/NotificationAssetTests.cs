/*
 * Checks what a new reminder asset holds and that CreateNotification takes its texts over, sets no
 * icons and fires at the engine clock's local time plus the delay.
 */
using ArcSquad.Game.Services;

namespace ArcSquad.Game.Tests.Services;

public class NotificationAssetTests
{
    [Fact]
    public void ANewAssetHasNoIdentifierNoTextsAndNoDelay()
    {
        var asset = new NotificationAsset();

        Assert.Equal(-1, asset.NotificationID);
        Assert.Equal("", asset.Title);
        Assert.Equal("", asset.Message);
        Assert.Equal(TimeSpanSerializable.Zero, asset.Delay);
    }

    [Fact]
    public void TheNotificationFiresItsDelayAfterTheDevicesCurrentTimeWithoutIcons()
    {
        _ = new DeviceWorld(); // its engine's clock reads FirstStart
        var asset = new NotificationAsset(7, "Squad ready", "Come back!", new TimeSpanSerializable(1, 2, 0, 0));

        var n = asset.CreateNotification();

        Assert.Equal(DeviceWorld.FirstStart.AddHours(26), n.FireTime);
        Assert.Equal(("Squad ready", "Come back!"), (n.Title, n.Text));
        Assert.Null(n.SmallIcon);
        Assert.Null(n.LargeIcon);
    }

    [Fact]
    public void TheFireTimeKeepsTheLocalOffset()
    {
        // A custom zone gives the clock a +3 offset whatever the zone of the machine running the
        // test.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3");
        var clock = new ArcSquad.Platform.Services.ManualTimeProvider(new DateTimeOffset(2026, 5, 1, 22, 0, 0, TimeSpan.FromHours(3)), zone);
        _ = new DeviceWorld(clock: clock);

        var n = new NotificationAsset(1, "t", "m", new TimeSpanSerializable(0, 3, 0, 0)).CreateNotification();

        // 22:00 plus 3 hours passes midnight, so the date moves on to 2 May at 01:00.
        Assert.Equal(new DateTimeOffset(2026, 5, 2, 1, 0, 0, TimeSpan.FromHours(3)), n.FireTime);
        // DateTimeOffset equality compares the instant and ignores the offset, so the offset needs
        // its own check.
        Assert.Equal(TimeSpan.FromHours(3), n.FireTime.Offset);
    }
}
