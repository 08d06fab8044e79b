/*
 * Checks that DeviceClock falls back to the system clock and otherwise takes local time from the
 * TimeProvider registered in the services.
 */
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Services;

public class DeviceClockTests
{
    [Fact]
    public void WithoutARegisteredClockTheSystemClockIsUsed()
    {
        var before = DateTimeOffset.Now;

        var now = DeviceClock.LocalNow(new EngineServices());

        // The second of slack on each side absorbs small clock adjustments during the test.
        Assert.InRange(now, before.AddSeconds(-1), DateTimeOffset.Now.AddSeconds(1));
        Assert.Same(TimeProvider.System, DeviceClock.Of(new EngineServices()));
    }

    [Fact]
    public void ARegisteredClockGivesLocalTimeInItsZone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Minus5", TimeSpan.FromHours(-5), "Minus5", "Minus5");
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 23, 23, 30, 0, TimeSpan.FromHours(-5)), zone);
        var services = new EngineServices();
        services.Register<TimeProvider>(clock);

        // 23:30 plus one hour crosses midnight in the clock's own zone, giving 00:30 the next day.
        clock.Advance(TimeSpan.FromHours(1));
        var now = DeviceClock.LocalNow(services);

        Assert.Equal(new DateTimeOffset(2026, 12, 24, 0, 30, 0, TimeSpan.FromHours(-5)), now);
        Assert.Equal(0, now.Hour);
        // DateTimeOffset equality compares instants only, so the offset needs its own check.
        Assert.Equal(TimeSpan.FromHours(-5), now.Offset);
    }
}
