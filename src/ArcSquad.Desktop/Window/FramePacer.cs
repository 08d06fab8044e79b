using System.Diagnostics;

namespace ArcSquad.Desktop.Window;

/// <summary>Holds the frame rate: sleeps most of the remaining frame, then yields until it is due.</summary>
internal sealed class FramePacer
{
    private long _next = Stopwatch.GetTimestamp();

    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0) { _next = Stopwatch.GetTimestamp(); return; }
        long period = Stopwatch.Frequency / framesPerSecond;
        _next += period;
        long now = Stopwatch.GetTimestamp();
        // far behind (a hitch, a breakpoint): start counting again from now
        if (_next < now - period) { _next = now; return; }
        long remaining = _next - now;
        if (remaining <= 0) return;
        int sleepMs = (int)(remaining * 1000 / Stopwatch.Frequency) - 1;
        if (sleepMs > 0) Thread.Sleep(sleepMs);
        while (Stopwatch.GetTimestamp() < _next) Thread.Yield();
    }
}
