using System.Collections;
using ArcSquad.Platform;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Routines;

/// <summary>One frame of the routine scheduler with 10,000 endless routines (100 objects, 100 routines each).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RoutineSchedulerBenchmarks
{
    public enum Waiting
    {
        /// <summary>Every routine yields null: all resume every frame.</summary>
        Null,

        /// <summary>Every routine yields its cached 0 s wait: all resume every frame.</summary>
        CachedZeroSeconds,

        /// <summary>Every routine yields its cached 0.5 s wait: about one in thirty resumes each frame.</summary>
        CachedHalfSecond,
    }

    private sealed class Host : Behaviour
    {
    }

    private Engine _engine = null!;

    [Params(Waiting.Null, Waiting.CachedZeroSeconds, Waiting.CachedHalfSecond)]
    public Waiting Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int o = 0; o < 100; o++)
        {
            var host = _engine.CreateObject($"o{o}").AddComponent<Host>();
            for (int r = 0; r < 100; r++)
            {
                object? wait = Kind switch
                {
                    Waiting.Null => null,
                    Waiting.CachedZeroSeconds => Wait.Seconds(0f),
                    _ => Wait.Seconds(0.5f),
                };
                host.StartRoutine(Forever(wait));
            }
        }
        for (int i = 0; i < 60; i++) Frame(); // spread the half-second waits over the frames
    }

    private static IEnumerator Forever(object? wait)
    {
        while (true) yield return wait;
    }

    [Benchmark]
    public void ResumeOneFrame() => Frame();

    private void Frame()
    {
        var clock = _engine.Clock;
        clock.FrameCount++;
        clock.AdvanceTime(1f / 60f);
        _engine.Routines.ResumeDue();
    }
}
