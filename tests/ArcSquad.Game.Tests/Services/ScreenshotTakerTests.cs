/*
 * Pins down the path a screenshot is written to, using a clock that stands still until a test
 * advances it. At() builds a device world at a chosen time on one fixed date. Some tests place the
 * component and read the paths its capture service received; others call the static members
 * directly for the path or the cleaned file name.
 */
using System.Globalization;
using ArcSquad.Game.Services;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Services;

public class ScreenshotTakerTests
{
    /// <summary>
    /// Only the time of day varies. Day 23 cannot be read as a month, so swapped date parts would
    /// show in the name.
    /// </summary>
    private static DeviceWorld At(int hour, int minute, int second, int millisecond) =>
        new(clock: new ManualTimeProvider(new DateTimeOffset(2026, 12, 23, hour, minute, second, millisecond, TimeSpan.Zero)));

    /// <summary>
    /// Numbers are not padded and the seconds are left out: 9:05:01.007 gives "9_5_7".
    /// </summary>
    [Theory]
    [InlineData(9, 5, 1, 7, "/data/screen_12-23-2026_9_5_7.png")]
    [InlineData(0, 0, 0, 0, "/data/screen_12-23-2026_0_0_0.png")]
    [InlineData(23, 59, 59, 999, "/data/screen_12-23-2026_23_59_999.png")]
    [InlineData(12, 30, 0, 50, "/data/screen_12-23-2026_12_30_50.png")]
    public void TheCaptureGoesToTheDataFolderNamedByDateHourMinuteAndMillisecond(int h, int m, int s, int ms, string expected)
    {
        var world = At(h, m, s, ms);
        var taker = world.Place<ScreenshotTaker>();

        taker.TakeScreenshot();

        Assert.Equal(new[] { expected }, world.Capture.Paths);
    }

    [Fact]
    public void TwoCapturesInOneMinuteDifferByTheirMilliseconds()
    {
        var world = At(9, 5, 1, 7);
        var taker = world.Place<ScreenshotTaker>();

        taker.TakeScreenshot();
        world.Clock.Advance(TimeSpan.FromMilliseconds(120));
        taker.TakeScreenshot();
        // The first step moves the milliseconds from 7 to 127. A whole second later they are 127
        // again, so the third expected path equals the second.
        world.Clock.Advance(TimeSpan.FromSeconds(1));
        taker.TakeScreenshot();

        Assert.Equal(
            new[] { "/data/screen_12-23-2026_9_5_7.png", "/data/screen_12-23-2026_9_5_127.png", "/data/screen_12-23-2026_9_5_127.png" },
            world.Capture.Paths);
    }

    [Fact]
    public void TheCaptureIsAskedForOnceAndTheStaticCallReturnsThePath()
    {
        var world = At(9, 5, 1, 7);

        string path = ScreenshotTaker.Capture(world.Engine.Services);

        Assert.Equal(new[] { path }, world.Capture.Paths);
        Assert.EndsWith(".png", path, StringComparison.Ordinal);
        Assert.StartsWith(world.Storage.DataFolder + "/screen_", path, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the third pattern each doubled backslash is an escaped one, so the date reads 2026\12\23
    /// before its separators become dashes. Dots and spaces stay.
    /// </summary>
    [Theory]
    [InlineData("yyyy.MM.dd", "/data/screen_2026.12.23_9_5_7.png")]
    [InlineData("dd/MM/yyyy", "/data/screen_23-12-2026_9_5_7.png")]
    [InlineData(@"yyyy\\MM\\dd", "/data/screen_2026-12-23_9_5_7.png")]
    [InlineData("d MMM yyyy", "/data/screen_23 Dec 2026_9_5_7.png")]
    public void TheDateFollowsTheRegionalFormWithSeparatorsMadeSafe(string shortDatePattern, string expected)
    {
        // InvariantCulture is read-only; only a clone accepts another date pattern.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = shortDatePattern;
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            var world = At(9, 5, 1, 7);

            Assert.Equal(expected, ScreenshotTaker.ScreenshotPath(world.Engine.Services));
        }
        finally
        {
            // Restored even when the assertion fails, so the altered culture does not reach other
            // tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The doubled quote in the verbatim string is a single character and gives one dash. Tab and
    /// NUL give one each, hence "--".
    /// </summary>
    [Theory]
    [InlineData("screen_12/23/2026_9_5_7.png", "screen_12-23-2026_9_5_7.png")]
    [InlineData(@"screen_a\b:c*d?e""f<g>h|i.png", "screen_a-b-c-d-e-f-g-h-i.png")]
    [InlineData("screen_\t\0.png", "screen_--.png")]
    [InlineData("screen_23.12.2026_9_5_7.png", "screen_23.12.2026_9_5_7.png")]
    public void UnsafeCharactersBecomeDashes(string name, string safe) => Assert.Equal(safe, ScreenshotTaker.SafeFileName(name));

    [Fact]
    public void ATrailingSeparatorOnTheDataFolderIsNotDoubled()
    {
        var world = At(9, 5, 1, 7);
        // These services are built by hand to get a folder ending in a slash; the world only lends
        // its clock.
        var services = new EngineServices { Storage = new MemoryStorage { DataFolder = "/data/" } };
        services.Register<TimeProvider>(world.Clock);

        Assert.Equal("/data/screen_12-23-2026_9_5_7.png", ScreenshotTaker.ScreenshotPath(services));
    }
}
