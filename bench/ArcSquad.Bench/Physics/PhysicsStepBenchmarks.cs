using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// One physics step of a busy battle: volleys in flight (carriers with a kinematic body and twenty trigger shots each,
/// moved by their transforms) among solid static props. Scale 10 has ten times the colliders on ten times the ground,
/// so the crowding stays the same and the work per collider does too; the step allocates nothing.
/// <see cref="MoveAndWalk"/> is the floor any step has to pay: the same carrier moves and one read of every collider's
/// world position. Compare how the two grow from scale 1 to 10: past the caches, walking the objects costs more per
/// object, whatever the physics does with them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int CarriersPerScale = 100;
    private const int ShotsPerCarrier = 20;
    private const int PropsPerScale = 300;

    private HeadlessHost _host = null!;
    private readonly List<Collider> _all = new();
    private PhysicsWorld _world = null!;
    private Transform[] _carriers = null!;
    private Vector3[] _starts = null!;
    private float _time;
    private float _side;

    [Params(1, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadScene("Bench", static (_, _) => { });
        var engine = _host.Engine;
        _world = engine.Physics;
        var random = new Platform.RandomSource(42);
        _side = 120f * MathF.Sqrt(Scale);

        for (int i = 0; i < PropsPerScale * Scale; i++)
        {
            var prop = engine.CreateObject($"Prop{i}");
            prop.Transform.Position = new Vector3(random.Range(-_side, _side) * 0.5f, 1f, random.Range(-_side, _side) * 0.5f);
            if (i % 3 == 0) prop.AddComponent(new SphereCollider { radius = random.Range(0.5f, 1.5f) });
            else if (i % 3 == 1) prop.AddComponent(new BoxCollider { size = new Vector3(random.Range(1f, 4f), 2f, random.Range(1f, 4f)) });
            else prop.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f });
            _all.Add(prop.GetComponent<Collider>()!);
        }

        int carriers = CarriersPerScale * Scale;
        _carriers = new Transform[carriers];
        _starts = new Vector3[carriers];
        for (int c = 0; c < carriers; c++)
        {
            var carrier = engine.CreateObject($"InvisibleBullet{c}");
            _starts[c] = new Vector3(random.Range(-_side, _side) * 0.5f, 1f, random.Range(-_side, _side) * 0.5f);
            carrier.Transform.Position = _starts[c];
            carrier.AddComponent(new PhysicsBody { isKinematic = true });
            for (int s = 0; s < ShotsPerCarrier; s++)
            {
                var shot = engine.CreateObject($"Shot{s}", carrier.Transform);
                shot.Transform.LocalPosition = new Vector3((s % 5) * 0.5f - 1f, (s / 5) * 0.4f, 0f);
                _all.Add((Collider)shot.AddComponent(new SphereCollider { radius = 0.2f, isTrigger = true }));
            }
            _carriers[c] = carrier.Transform;
        }
        for (int i = 0; i < 50; i++) Step();
    }

    /// <summary>Moves every carrier along its own arc, then runs one physics step.</summary>
    [Benchmark]
    public int Step()
    {
        MoveCarriers();
        _world.Step(0.02f);
        return _world.TriggerOverlapCount;
    }

    /// <summary>The same carrier moves, then one read of every collider's world position: no physics.</summary>
    [Benchmark]
    public float MoveAndWalk()
    {
        MoveCarriers();
        float sum = 0f;
        for (int i = 0; i < _all.Count; i++) sum += _all[i].Transform.Position.X;
        return sum;
    }

    private void MoveCarriers()
    {
        _time += 0.02f;
        for (int c = 0; c < _carriers.Length; c++)
        {
            float phase = _time * 0.8f + c * 0.37f;
            _carriers[c].Position = _starts[c] + new Vector3(MathF.Sin(phase) * 12f, 0f, MathF.Cos(phase * 0.7f) * 12f);
        }
    }
}
