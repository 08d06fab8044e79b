using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// One physics step of a busy battle (<see cref="BattleStepScene"/>): scale 1 is 2,000 trigger shots on 100 kinematic
/// carriers among 300 solid static props; scale 10 has ten times the colliders on ten times the ground, so the
/// crowding and the work per collider stay the same. Goal: scale 10 at most 15 × scale 1, nothing allocated per step.
/// <see cref="MoveAndWalk"/> is the floor any step pays: the same carrier moves and one read of every collider's world
/// position.
/// <para>
/// <c>dotnet run -c Release --project bench/ArcSquad.Bench -- --filter '*PhysicsStep*' --job short</c>, medians of
/// three runs on the shared 15-core machine (Dec 2026), alternating with the step before rigid sets: nothing allocated
/// per step; Step 66.5 µs at scale 1 and 1.04 ms at scale 10 (15.2 ×; runs 15.2 ×, 16.5 ×, 15.2 ×), against 210 µs
/// and 4.06 ms (19.3 ×) for the step before, which measured 231 µs and 5.85 ms (25 ×) in the round before. A carrier
/// whose shots did not change below it costs O(1) but for one check of each shot's enable, trigger and shape fields
/// (public fields, which cannot tell when they are written): at scale 10 those 20,000 reads are the part of the step
/// that still grows faster than the colliders. <see cref="MoveAndWalk"/>, with no physics, took 161–175 µs at scale 1
/// and 1.76–1.95 ms at scale 10 in the same runs. By count: see <see cref="PhysicsStepByCountBenchmarks"/>.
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
