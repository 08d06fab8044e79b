/*
 * Feeds made-up frames to FrameStats and compares the text of its reports. Record takes a frame's
 * update time, draw time and allocated bytes, with optional FrameEvents; Report then writes the
 * general figures and ReportBaseline the comparison between the stretches of a run split by
 * baselineAfter. Times go in as Stopwatch ticks, made by Ms, and come out as milliseconds. Reports
 * number frames from 1 while the loops count from 0, so index 1200 is frame 1201.
 */
using System.Diagnostics;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Hosting.Stats;

namespace ArcSquad.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks, dropping any fraction: at 10,000,000 ticks a
    /// second, 1.0 ms is 10,000.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void TheReportGivesMedianP99AndAllocationsAfterWarmUp()
    {
        var stats = new FrameStats();
        // The last three frames take 9 ms: 3 of the 140 after the warm-up, just over 2 %, so the
        // 99th percentile lands on them while the median stays at 1 ms. Each warm-up frame
        // allocates 5000 bytes, so a reported maximum of 64 proves they were left out.
        for (int i = 0; i < 200; i++) stats.Record(Ms(i < 197 ? 1.0 : 9.0), Ms(4.0), i < FrameStats.WarmUpFrames ? 5000 : i == 150 ? 64 : 0);
        var text = new StringWriter();
        stats.Report(text, 42, windowed: true);
        string report = text.ToString();
        Assert.Contains("frames: 200", report);
        Assert.Contains("update time per frame: median 1.000 ms, p99 9.000 ms", report);
        Assert.Contains("draw time per frame: median 4.000 ms", report);
        // The rate comes from the median frame of update and draw together: 1 + 4 = 5 ms, or 200 a
        // second.
        Assert.Contains("(200 fps)", report);
        Assert.Contains("bytes allocated per frame: median 0, max 64 (frames 61–200; the first 60 warm up)", report);
        Assert.Contains("live objects: 42", report);
    }

    [Fact]
    public void TheReportNamesTheLongestFramesAndWhatHappenedInThem()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 3000; i++)
        {
            var events = i == 1200 ? new FrameEvents { SceneLoaded = "Level3", Gen0 = 1, Gen1 = 1 } : i == 2500 ? new FrameEvents { MeshUploads = 2, TextureUploads = 1 } : default;
            // With draw added, the frames come to 40 + 3 = 43 ms, 1 + 30 = 31 ms and 20 + 3 = 23
            // ms, and the repeated ones to 12 + 3 = 15 ms. Three therefore pass 16.7 ms and one
            // passes 33 ms, though frame 701 is long only by its drawing.
            double update = i == 1200 ? 40.0 : i == 2500 ? 20.0 : i % 100 == 7 ? 12.0 : 1.0;
            stats.Record(Ms(update), Ms(i == 700 ? 30.0 : 3.0), i == 1200 ? 1_000_000 : 0, events);
        }
        var text = new StringWriter();
        stats.Report(text, 1, windowed: true);
        string report = text.ToString();
        Assert.Contains("longest: update 40.000 ms (frame 1201), draw 30.000 ms (frame 701), frame 43.000 ms (frame 1201)", report);
        Assert.Contains("frames over 16.7 ms: 3, over 33 ms: 1", report);
        Assert.Contains("frame 1201: 43.000 ms (update 40.000, draw 3.000), 1000000 bytes allocated; scene load Level3; GC gen0 1, gen1 1, gen2 0", report);
        Assert.Contains("frame 701: 31.000 ms", report);
        Assert.Contains("frame 2501: 23.000 ms (update 20.000, draw 3.000), 0 bytes allocated; 2 mesh uploads; 1 texture upload", report);
        Assert.Contains("; nothing besides play", report);
        // The only collections fall in frame 1201, which also loads a scene, so the second group
        // of counts must be zero.
        Assert.Contains("garbage collections: gen0 1, gen1 1, gen2 0; in frames without a scene load: gen0 0, gen1 0, gen2 0", report);
        // five frames listed, longest first: the three above and two of the 12 ms ones (the earliest of equals)
        int listed = report.Split('\n').Count(l => l.StartsWith("    frame ", StringComparison.Ordinal));
        Assert.Equal(FrameStats.LongestListed, listed);
        Assert.True(report.IndexOf("frame 1201:", StringComparison.Ordinal) < report.IndexOf("frame 701:", StringComparison.Ordinal));
        Assert.Contains("frame 8: 15.000 ms", report);
    }

    [Fact]
    public void RecordingKeepsFixedMemoryHoweverLongTheRun()
    {
        var stats = new FrameStats(baselineAfter: 500_000);
        var events = new FrameEvents { SceneLoaded = "Level1" };
        // Fills the first 125,000 frames before measuring, so one-off costs of the first calls
        // stay out. Each window then doubles the count, to 250,000, 500,000 and 1,000,000; the
        // last one runs past the split at 500,000, so both sides of it are covered.
        for (int i = 0; i < 125_000; i++) stats.Record(Ms(1), Ms(2), 0, events);
        // the fewest bytes of three windows, each as long as the run before it: storage that grows with the run (a
        // list doubling as it fills) grows in every one of them, a one-off of the runtime's (a method reaching its
        // optimised code late on a loaded machine) shows in one
        long fewest = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long frames = stats.Count;
            // Counts this thread's allocations only, so tests running in parallel don't disturb
            // the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The masks vary the ticks and bytes from frame to frame without allocating anything
            // in the loop itself.
            for (int i = 0; i < frames; i++) stats.Record(i & 1023, i & 4095, i & 255, events);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.Equal(1_000_000, stats.Count);
    }

    [Fact]
    public void HeadlessReportsLeaveOutDrawTimeAndAnEmptyRunStillReports()
    {
        var stats = new FrameStats();
        stats.Record(Ms(2), 0, 0);
        var text = new StringWriter();
        stats.Report(text, 1, windowed: false);
        Assert.DoesNotContain("draw time", text.ToString());
        Assert.Contains("longest update: 2.000 ms (frame 1)", text.ToString());
        var empty = new StringWriter();
        // With no frames there is no median or longest frame to take, yet Report must still write
        // the count and not fail.
        new FrameStats().Report(empty, 0, windowed: true);
        Assert.Contains("frames: 0", empty.ToString());
    }

    [Fact]
    public void TheBaselineComparesEachHalfWithoutItsWarmUp()
    {
        var stats = new FrameStats(baselineAfter: 200);
        // renderer frames: a slow warm-up, then 4 ms; plain frames: a fast start, then 10 ms
        for (int i = 0; i < 400; i++) stats.Record(Ms(1), Ms(i < 200 ? (i < 50 ? 40.0 : 4.0) : (i < 250 ? 1.0 : 10.0)), 0);
        var text = new StringWriter();
        stats.ReportBaseline(text);
        string report = text.ToString();
        Assert.Contains("renderer median 4.000 ms (frames 51–200)", report);
        Assert.Contains("plain part-by-part loop median 10.000 ms (frames 251–400)", report);
        Assert.Contains("renderer frame time (update + draw): median 5.000 ms (200 fps)", report);
        Assert.Contains("2.50×", report);
        // The split equals the number of frames recorded, so the plain half is empty and there is
        // nothing to compare.
        var early = new FrameStats(baselineAfter: 400);
        for (int i = 0; i < 400; i++) early.Record(Ms(1), Ms(4), 0);
        var none = new StringWriter();
        early.ReportBaseline(none);
        Assert.Contains("too few frames", none.ToString());
    }

    [Fact]
    public void FramesPastTwiceTheSplitAreTheFloorAndLeaveThePlainHalfAlone()
    {
        // A split at 200 makes three stretches once the run passes frame 400: renderer, plain and
        // floor. FloorDrawn is text that the report quotes as it stands.
        var stats = new FrameStats(baselineAfter: 200) { FloorDrawn = "10 triangles, 8 vertices in one draw" };
        // renderer 4 ms, plain 10 ms, floor 2 ms, each with a slow first frame in its warm-up
        for (int i = 0; i < 600; i++)
            stats.Record(Ms(1), Ms(i % 200 == 0 ? 50.0 : i < 200 ? 4.0 : i < 400 ? 10.0 : 2.0), 0);
        var text = new StringWriter();
        stats.ReportBaseline(text);
        string report = text.ToString();
        Assert.Contains("plain part-by-part loop median 10.000 ms (frames 251–400)", report);
        // The floor drops its first 50 frames too, hence 451–600, and the ratio is 4 / 2 = 2.00×.
        Assert.Contains("(the world's triangles in one flat draw: 10 triangles, 8 vertices in one draw): median 2.000 ms (frames 451–600); renderer / floor 2.00×", report);
        var plain = new FrameStats(baselineAfter: 200);
        // 400 frames end exactly at twice the split, so no floor frame exists and its line must be
        // absent.
        for (int i = 0; i < 400; i++) plain.Record(Ms(1), Ms(4), 0);
        var noFloor = new StringWriter();
        plain.ReportBaseline(noFloor);
        Assert.DoesNotContain("floor", noFloor.ToString());
    }

    [Fact]
    public void TheWindowReportsItsStartBeforeTheFirstFrame()
    {
        // These times are set by the owner of the stats rather than measured by Record, and only a
        // windowed report prints them.
        var stats = new FrameStats { WarmUpMilliseconds = 380.5, WarmUpTemplatesMilliseconds = 120.5, WarmUpDrawMilliseconds = 50.25 };
        stats.Record(Ms(1), Ms(4), 0);
        var window = new StringWriter();
        stats.Report(window, 1, windowed: true);
        Assert.Contains("start before the first frame: 380.500 ms (templates 120.500 ms, the warm-up draw 50.250 ms", window.ToString());
        var headless = new StringWriter();
        stats.Report(headless, 1, windowed: false);
        Assert.DoesNotContain("start before", headless.ToString());
    }
}
