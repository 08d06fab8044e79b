namespace ArcSquad.Desktop.Hosting.Stats;

/// <summary>One frame as --stats keeps it among the longest: its number (from 1), its times in stopwatch ticks, what it allocated and what happened in it.</summary>
public readonly record struct FrameRecord(long Frame, long UpdateTicks, long DrawTicks, long Allocated, FrameEvents Events)
{
    public long TotalTicks => UpdateTicks + DrawTicks;
}
