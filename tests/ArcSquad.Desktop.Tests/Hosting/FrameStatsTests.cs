/*
 * Records made-up frame times in FrameStats and checks the text of its two reports. Times go in as
 * Stopwatch ticks and come out as milliseconds, so the expected figures can be worked out by hand
 * from the recorded pattern.
 */
using System.Diagnostics;
using ArcSquad.Desktop.Hosting;

namespace ArcSquad.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void TheReportGivesMedianP99AndAllocationsAfterWarmUp()
    {
        // The 4 is no cap: all 200 frames must still be counted.
        var stats = new FrameStats(4);
        // Three slow frames are just enough: in sorted order, rank 198 of 200 is the first 9 ms
        // one, which makes the p99 9 ms. The 5000 bytes of each warm-up frame must vanish from the
        // report, leaving the single 64 as the maximum and 0 as the median.
        for (int i = 0; i < 200; i++) stats.Record(Ms(i < 197 ? 1.0 : 9.0), Ms(4.0), i < FrameStats.WarmUpFrames ? 5000 : i == 150 ? 64 : 0);
        var text = new StringWriter();
        stats.Report(text, 42, windowed: true);
        string report = text.ToString();
        Assert.Contains("frames: 200", report);
        Assert.Contains("update time per frame: median 1.000 ms, p99 9.000 ms", report);
        Assert.Contains("draw time per frame: median 4.000 ms", report);
        // 1 ms of update and 4 ms of draw make 5 ms, hence 1000 / 5 = 200 fps.
        Assert.Contains("(200 fps)", report);
        Assert.Contains("bytes allocated per frame: median 0, max 64 (frames 61–200; the first 60 warm up)", report);
        Assert.Contains("live objects: 42", report);
    }

    [Fact]
    public void HeadlessReportsLeaveOutDrawTimeAndAnEmptyRunStillReports()
    {
        var stats = new FrameStats();
        // A single frame is fewer than the warm-up, and the report must still be written.
        stats.Record(Ms(2), 0, 0);
        var text = new StringWriter();
        stats.Report(text, 1, windowed: false);
        Assert.DoesNotContain("draw time", text.ToString());
        var empty = new StringWriter();
        new FrameStats().Report(empty, 0, windowed: true);
        Assert.Contains("frames: 0", empty.ToString());
    }

    [Fact]
    public void TheBaselineComparesEachHalfWithoutItsWarmUp()
    {
        var stats = new FrameStats();
        // renderer frames: a slow warm-up, then 4 ms; plain frames: a fast start, then 10 ms
        for (int i = 0; i < 400; i++) stats.Record(Ms(1), Ms(i < 200 ? (i < 50 ? 40.0 : 4.0) : (i < 250 ? 1.0 : 10.0)), 0);
        var text = new StringWriter();
        // The 200 is the frame at which the plain loop takes over from the renderer.
        stats.ReportBaseline(text, 200);
        string report = text.ToString();
        Assert.Contains("renderer median 4.000 ms (frames 51–200)", report);
        Assert.Contains("plain part-by-part loop median 10.000 ms (frames 251–400)", report);
        Assert.Contains("renderer frame time (update + draw): median 5.000 ms (200 fps)", report);
        // The ratio compares draw medians alone, 10 / 4 = 2.5; with the 1 ms update included it
        // would be 11 / 5 = 2.2.
        Assert.Contains("2.50×", report);
        var early = new StringWriter();
        // A split at 400 leaves the second half empty, so there is nothing to compare.
        stats.ReportBaseline(early, 400);
        Assert.Contains("too few frames", early.ToString());
    }
}
