using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// One physics step of a busy battle (<see cref="BattleStepScene"/>): scale 1 is 2,000 trigger shots on 100 kinematic
/// carriers among 300 solid static props; scale 10 has ten times the colliders on ten times the ground, so the
/// crowding and the work per collider stay the same. Goal: scale 10 at most 15 × scale 1, nothing allocated per step.
/// <see cref="MoveAndWalk"/> is the floor any step pays: the same carrier moves and one read of every collider's world
/// position.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private BattleStepScene _scene = null!;

    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new BattleStepScene(Scale);

    /// <summary>Moves every carrier along its own arc, then runs one physics step.</summary>
    [Benchmark]
    public int Step() => _scene.Step();

    /// <summary>The same carrier moves, then one read of every collider's world position: no physics.</summary>
    [Benchmark]
    public float MoveAndWalk() => _scene.MoveAndWalk();
}
