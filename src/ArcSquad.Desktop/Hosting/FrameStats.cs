/*
 * Collects three numbers per frame and turns them into medians, 99th percentiles and maxima once
 * the run is over. Record appends to three parallel arrays in which index i is the same frame, and
 * _count marks how much of them is filled. Report and ReportBaseline only read, working on sorted
 * copies, so they may be called in any order and leave the frame order intact. Times stay in
 * Stopwatch ticks until they are printed.
 */
using System.Diagnostics;
using System.Globalization;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// Per-frame timings and allocations, kept in preallocated arrays so that recording allocates nothing,
/// summarised at exit for --stats.
/// </summary>
public sealed class FrameStats
{
    /// <summary>
    /// Upper limit on the frames skipped as warm-up; shorter runs skip fewer.
    /// </summary>
    public const int WarmUpFrames = 60;

    /// <summary>
    /// The three arrays always have equal length, and entries from _count on are unused and must
    /// stay out of the statistics.
    /// </summary>
    private long[] _updateTicks;
    private long[] _drawTicks;
    private long[] _allocated;
    private int _count;

    public FrameStats(int expectedFrames = 4096)
    {
        // The floor of 16 also keeps the doubling in Record working, since twice a zero length
        // would still be zero.
        int n = Math.Max(16, expectedFrames);
        _updateTicks = new long[n];
        _drawTicks = new long[n];
        _allocated = new long[n];
    }

    public int Count => _count;

    /// <summary>What the renderer drew in the last frame (window runs), printed with the draw times.</summary>
    public string? LastFrameDrawn { get; set; }

    /// <summary>Records one frame; call outside the measured span (a rare growth of the arrays allocates).</summary>
    public void Record(long updateTicks, long drawTicks, long allocatedBytes)
    {
        // Checking one array is enough because all three grow together.
        if (_count == _updateTicks.Length)
        {
            Array.Resize(ref _updateTicks, _count * 2);
            Array.Resize(ref _drawTicks, _count * 2);
            Array.Resize(ref _allocated, _count * 2);
        }
        _updateTicks[_count] = updateTicks;
        _drawTicks[_count] = drawTicks;
        _allocated[_count] = allocatedBytes;
        _count++;
    }

    public double UpdateMillisecondsMedian => Milliseconds(Percentile(_updateTicks, 0, 0.5));

    public double DrawMillisecondsMedian => Milliseconds(Percentile(_drawTicks, 0, 0.5));

    public long AllocatedMedianAfterWarmUp => Percentile(_allocated, WarmUpStart, 0.5);

    public long AllocatedMaxAfterWarmUp => Max(_allocated, WarmUpStart);

    /// <summary>
    /// Above 120 frames the first 60 are left out; otherwise the first half is. A run of 100 frames
    /// skips 50 and a run of one frame skips none, so any recorded run leaves something to measure.
    /// </summary>
    private int WarmUpStart => _count > WarmUpFrames * 2 ? WarmUpFrames : _count / 2;

    /// <summary>The --stats report.</summary>
    public void Report(TextWriter output, int liveObjects, bool windowed)
    {
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine("Stats");
        output.WriteLine(string.Format(ci, "  frames: {0}", _count));
        if (_count == 0)
        {
            output.WriteLine(string.Format(ci, "  live objects: {0}", liveObjects));
            return;
        }
        output.WriteLine(string.Format(ci, "  update time per frame: median {0:0.000} ms, p99 {1:0.000} ms",
            Milliseconds(Percentile(_updateTicks, 0, 0.5)), Milliseconds(Percentile(_updateTicks, 0, 0.99))));
        if (windowed)
        {
            output.WriteLine(string.Format(ci, "  draw time per frame: median {0:0.000} ms, p99 {1:0.000} ms",
                Milliseconds(Percentile(_drawTicks, 0, 0.5)), Milliseconds(Percentile(_drawTicks, 0, 0.99))));
            // Update and draw are summed frame by frame before ranking, because the median of the
            // sums is generally not the sum of the two medians.
            var work = new long[_count];
            for (int i = 0; i < _count; i++) work[i] = _updateTicks[i] + _drawTicks[i];
            double median = Milliseconds(Percentile(work, 0, 0.5));
            output.WriteLine(string.Format(ci, "  frame time (update + draw, without the frame-rate wait): median {0:0.000} ms ({1:0} fps), p99 {2:0.000} ms",
                median, median > 0 ? 1000.0 / median : 0, Milliseconds(Percentile(work, 0, 0.99))));
            if (LastFrameDrawn != null) output.WriteLine("  last frame drawn: " + LastFrameDrawn);
        }
        // Zero-based start of the measured frames, hence from + 1 in the text, while the same
        // number unchanged is the count of skipped frames.
        int from = WarmUpStart;
        output.WriteLine(string.Format(ci, "  bytes allocated per frame: median {0}, max {1} (frames {2}–{3}; the first {4} warm up)",
            Percentile(_allocated, from, 0.5), Max(_allocated, from), from + 1, _count, from));
        output.WriteLine(string.Format(ci, "  live objects: {0}", liveObjects));
    }

    /// <summary>
    /// The --baseline comparison: draw-time medians of the renderer's frames before <paramref name="after"/> and of the
    /// plain loop's frames from it on, each without its first frames (warm-up), and how many times slower the plain one is.
    /// </summary>
    public void ReportBaseline(TextWriter output, int after)
    {
        var ci = CultureInfo.InvariantCulture;
        // Frames before split came from the renderer, the rest from the plain loop. Each side
        // drops a quarter of its frames, at most 60: with after = 100 and 200 recorded frames, 25
        // go on each side and frames 26–100 are compared with 126–200.
        int split = Math.Min(after, _count);
        int warm = Math.Min(WarmUpFrames, split / 4);
        int plainWarm = Math.Min(WarmUpFrames, (_count - split) / 4);
        // A run stopped before the plain loop drew anything has an empty second half and ends
        // here.
        if (split - warm <= 0 || _count - split - plainWarm <= 0)
        {
            output.WriteLine("  baseline: too few frames to compare");
            return;
        }
        double ours = Milliseconds(Percentile(_drawTicks, warm, split, 0.5));
        double plain = Milliseconds(Percentile(_drawTicks, split + plainWarm, _count, 0.5));
        output.WriteLine(string.Format(ci, "  baseline draw time per frame: renderer median {0:0.000} ms (frames {1}–{2}), plain part-by-part loop median {3:0.000} ms (frames {4}–{5})",
            ours, warm + 1, split, plain, split + plainWarm + 1, _count));
        // Covers the renderer's frames only, so the same warm-up offset applies to it.
        var work = new long[split];
        for (int i = 0; i < split; i++) work[i] = _updateTicks[i] + _drawTicks[i];
        double frame = Milliseconds(Percentile(work, warm, split, 0.5));
        output.WriteLine(string.Format(ci, "  baseline renderer frame time (update + draw): median {0:0.000} ms ({1:0} fps)", frame, frame > 0 ? 1000.0 / frame : 0));
        output.WriteLine(string.Format(ci, "  baseline ratio (plain / renderer): {0:0.00}×", ours > 0 ? plain / ours : 0));
    }

    private long Percentile(long[] values, int from, double q) => Percentile(values, from, _count, q);

    /// <summary>
    /// Nearest-rank percentile of the range from (included) to to (excluded), 0 when empty. For 10
    /// values, q = 0.5 picks sorted index 4 and q = 0.99 index 9, the largest. Sorting a copy keeps
    /// the recorded order, on which the ranges depend.
    /// </summary>
    private static long Percentile(long[] values, int from, int to, double q)
    {
        int n = to - from;
        if (n <= 0) return 0;
        var copy = new long[n];
        Array.Copy(values, from, copy, 0, n);
        Array.Sort(copy);
        int index = (int)Math.Ceiling(q * n) - 1;
        return copy[Math.Clamp(index, 0, n - 1)];
    }

    /// <summary>
    /// Gives 0 when no frame lies in the range.
    /// </summary>
    private long Max(long[] values, int from)
    {
        long max = 0;
        for (int i = from; i < _count; i++) max = Math.Max(max, values[i]);
        return max;
    }

    /// <summary>
    /// Stopwatch.Frequency is ticks per second and differs between machines.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
