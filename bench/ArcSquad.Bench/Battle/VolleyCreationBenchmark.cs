using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArcSquad.Bench.Battle;

/// <summary>
/// One volley thrown by a squad of <see cref="Members"/> members, from the release until every projectile is out and
/// back in its pool (<see cref="VolleyThrow"/>), against the same frames without a throw: the difference is what
/// making a volley costs, and its allocations are the volley's own.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class VolleyCreationBenchmark
{
    private VolleyThrow _throw = null!;

    [Params(5, 20)]
    public int Members;

    [GlobalSetup]
    public void Setup()
    {
        _throw = new VolleyThrow(Members);
        // fills the pools
        for (int i = 0; i < 4; i++) _throw.Throw();
        if (_throw.LastRiders != _throw.Shots)
            throw new InvalidOperationException($"{_throw.LastRiders} of {_throw.Shots} projectiles rode the carrier; the volley must come out whole.");
    }

    [Benchmark]
    public void Throw() => _throw.Throw();

    [Benchmark(Baseline = true)]
    public void SameFramesWithoutAThrow() => _throw.Idle();
}
