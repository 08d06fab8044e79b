using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// One physics step of a busy battle (<see cref="BattleStepScene"/>): scale 1 is 2,000 trigger shots on 100 kinematic
/// carriers among 300 solid static props; scale 10 has ten times the colliders on ten times the ground, so the
/// crowding and the work per collider stay the same. Goal: scale 10 at most 15 × scale 1, nothing allocated per step.
/// <see cref="MoveAndWalk"/> is the floor any step pays: the same carrier moves and one read of every collider's world
/// position.
/// <para>
/// <c>dotnet run -c Release --project bench/ArcSquad.Bench -- --filter '*PhysicsStep*' --job short</c>, medians of six
/// runs on the shared 15-core machine (Dec 2026), nothing allocated per step in any of them: Step 231 µs at scale 1 and
/// 5.85 ms at scale 10 (25 ×; the runs ranged from 22 × to 39 ×); the step before this round, run alternately with
/// it, 247 µs and 7.27 ms (29 ×). By count (<see cref="PhysicsStepByCountBenchmarks"/>): 102 µs at 1,000 colliders
/// and 1.48 ms at 10,000 (14.6 ×). Scale 10 is 23,000 colliders, and its objects no longer fit the share of the
/// caches the other work on the machine leaves: <see cref="MoveAndWalk"/> alone, with no physics, took from 1.6 to
/// 9.8 ms at scale 10 in the same runs against about 175 µs at scale 1. In a quiet hour the step before this round
/// measured 228 µs and 2.9 ms (12.7 ×).
/// </para>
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
