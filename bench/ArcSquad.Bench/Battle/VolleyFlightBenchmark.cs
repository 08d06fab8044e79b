using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArcSquad.Bench.Battle;

/// <summary>
/// One engine frame of a battle with 60 fighters and a volley of <see cref="Shots"/> projectiles in flight on its
/// carrier (0: the fighters alone, for reference). The carrier's throw turns every rider along its motion; every
/// rider is a trigger on a kinematic body, tested against the fighters each physics step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class VolleyFlightBenchmark
{
    private VolleyFlight _flight = null!;

    [Params(0, 500)]
    public int Shots;

    [GlobalSetup]
    public void Setup()
    {
        _flight = new VolleyFlight(Shots);
        for (int f = 0; f < 120; f++) _flight.Frame();
        if (Shots > 0 && _flight.Carrier!.Transform.ChildCount != Shots)
            throw new InvalidOperationException($"{Shots - _flight.Carrier.Transform.ChildCount} projectiles hit something; the volley must stay whole.");
    }

    [Benchmark]
    public void Frame() => _flight.Frame();
}
