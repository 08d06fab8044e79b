using System.Diagnostics;
using System.Globalization;
using ArcSquad.Desktop.Hosting.Stats;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// Frame timings and allocations for --stats, in fixed memory however long the run: histograms for the medians and
/// p99s (<see cref="LogHistogram"/>: within 1.6 %), exact maxima and counts of slow frames, the few longest frames
/// with what happened in them, and the first frames' allocations (the warm-up is cut from those). Recording
/// allocates nothing. Made only when --stats asks for it.
/// </summary>
public sealed class FrameStats
{
    /// <summary>
    /// Upper limit on the frames skipped as warm-up; shorter runs skip fewer.
    /// </summary>
    public const int WarmUpFrames = 60;

    /// <summary>How many of the longest frames the report lists.</summary>
    public const int LongestListed = 5;

    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    public const double SlowFrameMilliseconds = 16.7;

    /// <summary>A frame longer than this misses two refreshes: a hitch anyone sees.</summary>
    public const double HitchMilliseconds = 33.0;

    private readonly LogHistogram _update = new();
    private readonly LogHistogram _draw = new();
    private readonly LogHistogram _frame = new();
    private readonly LogHistogram _allocatedAfterFirst = new();
    private readonly long[] _firstAllocated = new long[WarmUpFrames * 2];
    private readonly LongestFrames _longest = new(LongestListed);
    private readonly long _slowTicks = Ticks(SlowFrameMilliseconds);
    private readonly long _hitchTicks = Ticks(HitchMilliseconds);
    private FrameRecord _longestUpdate, _longestDraw;
    private long _slow, _hitches;
    // collections by generation: all of them, and those in frames that loaded no scene (during play)
    private readonly long[] _collections = new long[3];
    private readonly long[] _collectionsInPlay = new long[3];

    // --baseline: the renderer's frames before the split and the plain loop's after it, each without its warm-up
    private readonly int? _baselineAfter;
    private readonly int _baselineWarmUp;
    private readonly LogHistogram? _rendererDraw, _rendererFrame, _plainDraw, _floorDraw;

    /// <param name="baselineAfter">With --baseline N: the frame from which the plain loop draws.</param>
    public FrameStats(int? baselineAfter = null)
    {
        _baselineAfter = baselineAfter;
        if (baselineAfter is not int split) return;
        _baselineWarmUp = Math.Min(WarmUpFrames, split / 4);
        _rendererDraw = new LogHistogram();
        _rendererFrame = new LogHistogram();
        _plainDraw = new LogHistogram();
        _floorDraw = new LogHistogram();
    }

    /// <summary>What the floor frames drew (frames past twice the --baseline split), if there were any.</summary>
    public string? FloorDrawn { get; set; }

    public long Count { get; private set; }

    /// <summary>The window's start from the window opening to the first frame, in milliseconds (not a frame of the run).</summary>
    public double? WarmUpMilliseconds { get; set; }

    /// <summary>Of that, the unseen warm-up draw (<c>FrameRenderer.WarmUp</c>).</summary>
    public double? WarmUpDrawMilliseconds { get; set; }

    /// <summary>Of that, building the content's templates and their models.</summary>
    public double? WarmUpTemplatesMilliseconds { get; set; }

    /// <summary>What the renderer drew in the last frame (window runs), printed with the draw times.</summary>
    public string? LastFrameDrawn { get; set; }

    /// <summary>Records one frame; allocates nothing.</summary>
    public void Record(long updateTicks, long drawTicks, long allocatedBytes, in FrameEvents events = default)
    {
        long index = Count++;
        long total = updateTicks + drawTicks;
        _update.Add(updateTicks);
        _draw.Add(drawTicks);
        _frame.Add(total);
        if (index < _firstAllocated.Length) _firstAllocated[index] = allocatedBytes;
        else _allocatedAfterFirst.Add(allocatedBytes);
        if (total > _slowTicks) _slow++;
        if (total > _hitchTicks) _hitches++;
        CountCollections(events);
        var record = new FrameRecord(index + 1, updateTicks, drawTicks, allocatedBytes, events);
        if (updateTicks > _longestUpdate.UpdateTicks) _longestUpdate = record;
        if (drawTicks > _longestDraw.DrawTicks) _longestDraw = record;
        _longest.Offer(record);
        if (_baselineAfter is int split) RecordBaseline(index, split, drawTicks, total);
    }

    private void CountCollections(in FrameEvents events)
    {
        _collections[0] += events.Gen0;
        _collections[1] += events.Gen1;
        _collections[2] += events.Gen2;
        if (events.SceneLoaded != null) return;
        _collectionsInPlay[0] += events.Gen0;
        _collectionsInPlay[1] += events.Gen1;
        _collectionsInPlay[2] += events.Gen2;
    }

    /// <summary>Full (generation 2) collections in frames that loaded no scene.</summary>
    public long FullCollectionsInPlay => _collectionsInPlay[2];

    private void RecordBaseline(long index, int split, long drawTicks, long total)
    {
        if (index < split)
        {
            if (index < _baselineWarmUp) return;
            _rendererDraw!.Add(drawTicks);
            _rendererFrame!.Add(total);
        }
        else if (index >= 2L * split)
        {
            if (index >= 2L * split + _baselineWarmUp) _floorDraw!.Add(drawTicks);
        }
        else if (index >= split + _baselineWarmUp) _plainDraw!.Add(drawTicks);
    }

    public double UpdateMillisecondsMedian => Milliseconds(_update.Quantile(0.5));

    public double DrawMillisecondsMedian => Milliseconds(_draw.Quantile(0.5));

    /// <summary>Frames whose update + draw took longer than <see cref="SlowFrameMilliseconds"/> and than <see cref="HitchMilliseconds"/>.</summary>
    public long SlowFrames => _slow;

    public long Hitches => _hitches;

    /// <summary>The longest frames, longest first.</summary>
    public LongestFrames Longest => _longest;

    /// <summary>The first frames do not count for allocations: 60 of them, or half of a run of 120 frames or fewer.</summary>
    private int WarmUpStart => Count > WarmUpFrames * 2 ? WarmUpFrames : (int)(Count / 2);

    /// <summary>Bytes allocated per frame after the warm-up (made at report time; recording never allocates).</summary>
    private LogHistogram AllocatedAfterWarmUp()
    {
        var h = new LogHistogram();
        h.AddAll(_allocatedAfterFirst);
        long buffered = Math.Min(Count, _firstAllocated.Length);
        for (int i = WarmUpStart; i < buffered; i++) h.Add(_firstAllocated[i]);
        return h;
    }

    public long AllocatedMedianAfterWarmUp => AllocatedAfterWarmUp().Quantile(0.5);

    public long AllocatedMaxAfterWarmUp => AllocatedAfterWarmUp().Max;

    /// <summary>The --stats report.</summary>
    public void Report(TextWriter output, int liveObjects, bool windowed)
    {
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine("Stats");
        output.WriteLine(string.Format(ci, "  frames: {0}", Count));
        if (Count == 0)
        {
            output.WriteLine(string.Format(ci, "  live objects: {0}", liveObjects));
            return;
        }
        output.WriteLine(string.Format(ci, "  update time per frame: median {0:0.000} ms, p99 {1:0.000} ms",
            Milliseconds(_update.Quantile(0.5)), Milliseconds(_update.Quantile(0.99))));
        if (windowed)
        {
            output.WriteLine(string.Format(ci, "  draw time per frame: median {0:0.000} ms, p99 {1:0.000} ms",
                Milliseconds(_draw.Quantile(0.5)), Milliseconds(_draw.Quantile(0.99))));
            double median = Milliseconds(_frame.Quantile(0.5));
            output.WriteLine(string.Format(ci, "  frame time (update + draw, without the frame-rate wait): median {0:0.000} ms ({1:0} fps), p99 {2:0.000} ms",
                median, median > 0 ? 1000.0 / median : 0, Milliseconds(_frame.Quantile(0.99))));
            output.WriteLine(string.Format(ci, "  longest: update {0:0.000} ms (frame {1}), draw {2:0.000} ms (frame {3}), frame {4:0.000} ms (frame {5})",
                Milliseconds(_longestUpdate.UpdateTicks), _longestUpdate.Frame, Milliseconds(_longestDraw.DrawTicks), _longestDraw.Frame,
                Milliseconds(_longest[0].TotalTicks), _longest[0].Frame));
        }
        else
        {
            output.WriteLine(string.Format(ci, "  longest update: {0:0.000} ms (frame {1})", Milliseconds(_longestUpdate.UpdateTicks), _longestUpdate.Frame));
        }
        output.WriteLine(string.Format(ci, "  frames over {0:0.0} ms: {1}, over {2:0} ms: {3} ({4:0.000} and {5:0.000} per 1,000 frames)",
            SlowFrameMilliseconds, _slow, HitchMilliseconds, _hitches, _slow * 1000.0 / Count, _hitches * 1000.0 / Count));
        output.WriteLine(string.Format(ci, "  garbage collections: gen0 {0}, gen1 {1}, gen2 {2}; in frames without a scene load: gen0 {3}, gen1 {4}, gen2 {5}",
            _collections[0], _collections[1], _collections[2], _collectionsInPlay[0], _collectionsInPlay[1], _collectionsInPlay[2]));
        output.WriteLine("  longest frames:");
        for (int i = 0; i < _longest.Count; i++)
        {
            var f = _longest[i];
            output.WriteLine(windowed
                ? string.Format(ci, "    frame {0}: {1:0.000} ms (update {2:0.000}, draw {3:0.000}), {4} bytes allocated; {5}",
                    f.Frame, Milliseconds(f.TotalTicks), Milliseconds(f.UpdateTicks), Milliseconds(f.DrawTicks), f.Allocated, f.Events)
                : string.Format(ci, "    frame {0}: {1:0.000} ms, {2} bytes allocated; {3}", f.Frame, Milliseconds(f.TotalTicks), f.Allocated, f.Events));
        }
        if (windowed && WarmUpMilliseconds is double warmUp)
            output.WriteLine(string.Format(ci, "  start before the first frame: {0:0.000} ms (templates {1:0.000} ms, the warm-up draw {2:0.000} ms, the game's code compiled beside them)",
                warmUp, WarmUpTemplatesMilliseconds ?? 0, WarmUpDrawMilliseconds ?? 0));
        if (windowed && LastFrameDrawn != null) output.WriteLine("  last frame drawn: " + LastFrameDrawn);
        int from = WarmUpStart;
        var allocated = AllocatedAfterWarmUp();
        output.WriteLine(string.Format(ci, "  bytes allocated per frame: median {0}, max {1} (frames {2}–{3}; the first {4} warm up)",
            allocated.Quantile(0.5), allocated.Max, from + 1, Count, from));
        output.WriteLine(string.Format(ci, "  live objects: {0}", liveObjects));
    }

    /// <summary>
    /// The --baseline comparison: draw-time medians of the renderer's frames before the split and of the plain loop's
    /// frames from it on, each without its first frames (warm-up), and how many times slower the plain one is.
    /// </summary>
    public void ReportBaseline(TextWriter output)
    {
        var ci = CultureInfo.InvariantCulture;
        if (_baselineAfter is not int split || _rendererDraw!.Count == 0 || _plainDraw!.Count == 0)
        {
            output.WriteLine("  baseline: too few frames to compare");
            return;
        }
        int warm = _baselineWarmUp;
        double ours = Milliseconds(_rendererDraw.Quantile(0.5));
        double plain = Milliseconds(_plainDraw.Quantile(0.5));
        output.WriteLine(string.Format(ci, "  baseline draw time per frame: renderer median {0:0.000} ms (frames {1}–{2}), plain part-by-part loop median {3:0.000} ms (frames {4}–{5})",
            ours, warm + 1, split, plain, split + warm + 1, _floorDraw!.Count > 0 ? 2L * split : Count));
        double frame = Milliseconds(_rendererFrame!.Quantile(0.5));
        output.WriteLine(string.Format(ci, "  baseline renderer frame time (update + draw): median {0:0.000} ms ({1:0} fps)", frame, frame > 0 ? 1000.0 / frame : 0));
        output.WriteLine(string.Format(ci, "  baseline ratio (plain / renderer): {0:0.00}×", ours > 0 ? plain / ours : 0));
        if (_floorDraw!.Count == 0) return;
        double floor = Milliseconds(_floorDraw.Quantile(0.5));
        output.WriteLine(string.Format(ci, "  floor draw time per frame (the world's triangles in one flat draw{0}): median {1:0.000} ms (frames {2}–{3}); renderer / floor {4:0.00}×",
            FloorDrawn != null ? ": " + FloorDrawn : "", floor, 2L * split + warm + 1, Count, floor > 0 ? ours / floor : 0));
    }

    private static long Ticks(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    /// <summary>
    /// Stopwatch.Frequency is ticks per second and differs between machines.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
