using System.Diagnostics;

namespace ArcSquad.Desktop.Rendering;

/// <summary>
/// Stopwatches round the steps of a drawn frame, for measuring only: the calls exist in a build made with
/// <c>-p:DefineConstants=STEP_TIMES</c> and vanish from every other. Such a build prints each step's median on the
/// CPU thread at exit (the first 60 frames left out); with <c>STEP_FINISH=1</c> in its environment it waits for the
/// rasteriser after each step, so a step's time is then its passes' whole cost (docs/desktop.md).
/// </summary>
internal static class StepClock
{
    private const int MaxFrames = 4000, MaxSteps = 16;
    private static readonly double[,] Times = new double[MaxFrames, MaxSteps];
    private static readonly string?[] Names = new string?[MaxSteps];
    private static readonly bool FinishEach = Environment.GetEnvironmentVariable("STEP_FINISH") == "1";
    private static int _frame, _step;
    private static long _last;
    private static bool _hooked;
    private static readonly double[,] Cpu = new double[MaxFrames, MaxSteps];
    private static long _lastCpu;
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Sec; public long Nsec; }
    [System.Runtime.InteropServices.DllImport("libc")] private static extern int clock_gettime(int clock, out TimeSpec t);
    private static long ThreadCpu() { clock_gettime(3, out var t); return t.Sec * 1_000_000_000 + t.Nsec; }

    [Conditional("STEP_TIMES")]
    public static void Begin()
    {
        if (!_hooked)
        {
            _hooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Print();
        }
        _step = 0;
        _last = Stopwatch.GetTimestamp();
        _lastCpu = ThreadCpu();
    }

    [Conditional("STEP_TIMES")]
    public static void Mark(string name)
    {
        if (FinishEach) Gl.GlNative.Finish();
        long now = Stopwatch.GetTimestamp();
        long cpu = ThreadCpu();
        if (_frame < MaxFrames && _step < MaxSteps)
        {
            Cpu[_frame, _step] = (cpu - _lastCpu) / 1e6;
            Times[_frame, _step] = (now - _last) * 1000.0 / Stopwatch.Frequency;
            Names[_step] = name;
        }
        _step++;
        _last = now;
        _lastCpu = cpu;
    }

    [Conditional("STEP_TIMES")]
    public static void End() => _frame++;

    private static void Print()
    {
        int n = Math.Min(_frame, MaxFrames);
        int from = Math.Min(60, n / 2);
        var column = new double[Math.Max(1, n - from)];
        double total = 0;
        for (int s = 0; s < MaxSteps && Names[s] != null; s++)
        {
            for (int f = from; f < n; f++) column[f - from] = Times[f, s];
            Array.Sort(column, 0, n - from);
            double median = n > from ? column[(n - from) / 2] : 0;
            total += median;
            for (int f = from; f < n; f++) column[f - from] = Cpu[f, s];
            Array.Sort(column, 0, n - from);
            double cpuMedian = n > from ? column[(n - from) / 2] : 0;
            Console.Error.WriteLine($"step {Names[s],-12} median {median:F3} ms (thread cpu {cpuMedian:F3})");
        }
        Console.Error.WriteLine($"steps' medians together {total:F3} ms over {n - from} frames");
    }
}
