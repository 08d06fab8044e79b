using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// The battle step of <see cref="PhysicsStepBenchmarks"/> by collider count at the same crowding: about 1,000 and
/// about 10,000 colliders (the same mix of trigger shots on carriers and static props).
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
