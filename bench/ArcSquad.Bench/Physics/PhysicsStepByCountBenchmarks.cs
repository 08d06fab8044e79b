using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// The battle step of <see cref="PhysicsStepBenchmarks"/> by collider count at the same crowding: about 1,000 and
/// about 10,000 colliders (the same mix of trigger shots on carriers and static props).
/// <para>
/// <c>dotnet run -c Release --project bench/ArcSquad.Bench -- --filter '*PhysicsStepByCount*' --job short</c>, two runs
/// alternating with the step before rigid sets (Dec 2026), nothing allocated: 26.1 / 27.4 µs at 1,000 and 384 / 383 µs
/// at 10,000 (14.7 ×, 14.0 ×); the step before, 96.9 / 85.5 µs and 1.24 / 1.25 ms (12.8 ×, 14.6 ×).
/// </para>
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepByCountBenchmarks
{
    private const int CollidersOfTheBaseScene = 2300;

    private BattleStepScene _scene = null!;

    [Params(1000, 10000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new BattleStepScene((double)Colliders / CollidersOfTheBaseScene);

    [Benchmark]
    public int Step() => _scene.Step();
}
