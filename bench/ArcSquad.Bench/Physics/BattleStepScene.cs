using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// The busy battle the physics step benchmarks run: carriers with a kinematic body and twenty trigger shots each
/// (moved by their transforms, each along its own arc) among solid static props (spheres, boxes and capsules) on a
/// square of ground. 100 carriers and 300 props on a 120-unit square is the base crowding; larger scenes keep it.
/// </summary>
internal sealed class BattleStepScene
{
    public const int ShotsPerCarrier = 20;

    private readonly HeadlessHost _host = new();
    private readonly List<Collider> _all = new();
    private readonly Transform[] _carriers;
    private readonly Vector3[] _starts;
    private float _time;

    /// <summary>A scene <paramref name="crowds"/> times the base one (fractions allowed), on as much more ground.</summary>
    public BattleStepScene(double crowds)
    {
        _host.LoadScene("Bench", static (_, _) => { });
        var engine = _host.Engine;
        World = engine.Physics;
        var random = new Platform.RandomSource(42);
        float side = 120f * (float)Math.Sqrt(crowds);
        int props = (int)Math.Round(300 * crowds);
        int carriers = (int)Math.Round(100 * crowds);

        for (int i = 0; i < props; i++)
        {
            var prop = engine.CreateObject($"Prop{i}");
            prop.Transform.Position = new Vector3(random.Range(-side, side) * 0.5f, 1f, random.Range(-side, side) * 0.5f);
            if (i % 3 == 0) prop.AddComponent(new SphereCollider { radius = random.Range(0.5f, 1.5f) });
            else if (i % 3 == 1) prop.AddComponent(new BoxCollider { size = new Vector3(random.Range(1f, 4f), 2f, random.Range(1f, 4f)) });
            else prop.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f });
            _all.Add(prop.GetComponent<Collider>()!);
        }

        _carriers = new Transform[carriers];
        _starts = new Vector3[carriers];
        for (int c = 0; c < carriers; c++)
        {
            var carrier = engine.CreateObject($"InvisibleBullet{c}");
            _starts[c] = new Vector3(random.Range(-side, side) * 0.5f, 1f, random.Range(-side, side) * 0.5f);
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

    public PhysicsWorld World { get; }

    public int ColliderCount => _all.Count;

    /// <summary>Moves every carrier along its arc, then runs one physics step; returns the trigger overlaps.</summary>
    public int Step()
    {
        MoveCarriers();
        World.Step(0.02f);
        return World.TriggerOverlapCount;
    }

    /// <summary>The same carrier moves, then one read of every collider's world position: no physics.</summary>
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
