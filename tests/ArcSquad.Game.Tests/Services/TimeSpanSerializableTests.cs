/*
 * Checks that a serializable time span converts to the sum of its parts while keeping each part as
 * it was given.
 */
using ArcSquad.Game.Services;

namespace ArcSquad.Game.Tests.Services;

public class TimeSpanSerializableTests
{
    /// <summary>
    /// Parts may exceed their usual range: 25 hours, 61 minutes and 61 seconds add up to 90000 +
    /// 3660 + 61 = 93721 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 0, 26 * 3600)]
    [InlineData(0, 0, 90, 0, 5400)]
    [InlineData(0, 0, 0, 3600, 3600)]
    [InlineData(3, 0, 0, 0, 3 * 86400)]
    [InlineData(0, 25, 61, 61, 25 * 3600 + 61 * 60 + 61)]
    [InlineData(0, 0, 0, 0, 0)]
    public void PartsAddUpEvenBeyondTheirNaturalRange(int days, int hours, int minutes, int seconds, int totalSeconds)
    {
        var span = new TimeSpanSerializable(days, hours, minutes, seconds);

        Assert.Equal(TimeSpan.FromSeconds(totalSeconds), (TimeSpan)span);
        // The parts are not normalised: 90 minutes stay 90, with 0 hours.
        Assert.Equal((days, hours, minutes, seconds), (span.Days, span.Hours, span.Minutes, span.Seconds));
    }

    [Fact]
    public void ZeroHasEveryPartZero()
    {
        var zero = TimeSpanSerializable.Zero;

        Assert.Equal((0, 0, 0, 0), (zero.Days, zero.Hours, zero.Minutes, zero.Seconds));
        Assert.Equal(TimeSpan.Zero, zero.ToTimeSpan());
        Assert.Equal(new TimeSpanSerializable(0, 0, 0, 0), zero);
    }
}
