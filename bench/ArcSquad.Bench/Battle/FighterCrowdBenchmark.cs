using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArcSquad.Bench.Battle;

/// <summary>
/// One engine frame of 60 fighters from the shipped templates, animating and navigating (ten of them walking patrol
/// paths): units, health bars, animators and agents together. The squad is not part of it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class FighterCrowdBenchmark
{
    private FighterCrowd _crowd = null!;

    [Params(60)]
    public int Fighters;

    [GlobalSetup]
    public void Setup()
    {
        _crowd = new FighterCrowd(Fighters, patrols: 10);
        for (int f = 0; f < 600; f++) _crowd.Frame();
    }

    /// <summary>Running, standing and patrolling.</summary>
    [Benchmark]
    public void Frame() => _crowd.Frame();

    /// <summary>The same with one shot per unit every three seconds (muzzle flash and shot animation).</summary>
    [Benchmark]
    public void FrameWithShots() => _crowd.Frame(shots: true);
}
