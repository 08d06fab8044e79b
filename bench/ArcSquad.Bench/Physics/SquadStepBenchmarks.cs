using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// Physics steps of a board between fights, the step's most common case in a headless run: 17 kinematic units (a
/// solid capsule and a trigger reach each), five coins asleep on the ground, walls and two static triggers. In
/// <see cref="Standing"/> nothing moves (merge phase, result panels); in <see cref="Walking"/> every unit steps
/// forward without turning. Ten steps a call, nothing allocated.
/// <para><c>dotnet run -c Release --project bench/ArcSquad.Bench -- --filter '*SquadStep*' --job short</c>;
/// figures in docs/performance.md.</para>
/// </summary>
[MemoryDiagnoser]
public class SquadStepBenchmarks
{
    private const int Units = 17;
    private const float Dt = 0.02f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly List<Transform> _units = new();
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadScene("Bench", static (_, _) => { });
        var engine = _host.Engine;
        _world = engine.Physics;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f) });
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var wall = engine.CreateObject($"Wall{i}");
            wall.AddComponent(new BoxCollider { size = i < 2 ? new Vector3(40f, 3f, 1f) : new Vector3(1f, 3f, 40f) });
            wall.Transform.Position = i switch { 0 => new Vector3(0f, 1.5f, -20f), 1 => new Vector3(0f, 1.5f, 20f), 2 => new Vector3(-20f, 1.5f, 0f), _ => new Vector3(20f, 1.5f, 0f) };
        }
        for (int i = 0; i < 2; i++)
        {
            var zone = engine.CreateObject($"Zone{i}");
            zone.AddComponent(new BoxCollider { size = new Vector3(6f, 2f, 6f), isTrigger = true });
            zone.Transform.Position = new Vector3(i * 12f - 6f, 1f, 10f);
        }
        for (int i = 0; i < Units; i++)
        {
            var unit = engine.CreateObject($"Unit{i}");
            unit.Transform.Position = new Vector3((i % 6) * 2.5f - 6f, 0.9f, (i / 6) * 2.5f - 6f);
            unit.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0f, 0f);
            unit.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.8f });
            unit.AddComponent(new PhysicsBody { isKinematic = true });
            var reach = engine.CreateObject($"Reach{i}", unit.Transform);
            reach.AddComponent(new SphereCollider { radius = 1.2f, isTrigger = true });
            _units.Add(unit.Transform);
        }
        for (int i = 0; i < 5; i++)
        {
            var coin = engine.CreateObject($"Coin{i}");
            coin.Transform.Position = new Vector3(i * 3f - 6f, 0.1f, 8f);
            coin.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.1f, 0.4f) });
            coin.AddComponent(new PhysicsBody());
        }
        // long enough for the coins to settle and fall asleep
        for (int i = 0; i < 200; i++) _world.Step(Dt);
    }

    /// <summary>Ten steps of a board where nothing moves.</summary>
    [Benchmark]
    public int Standing()
    {
        for (int i = 0; i < 10; i++) _world.Step(Dt);
        return _world.LastContactCount;
    }

    /// <summary>Ten steps, every unit a little forward (back and forth, so the board stays as it is) before each.</summary>
    [Benchmark]
    public int Walking()
    {
        for (int i = 0; i < 10; i++)
        {
            float shift = (_tick++ & 16) == 0 ? 0.01f : -0.01f;
            for (int u = 0; u < _units.Count; u++) _units[u].Position += new Vector3(shift, 0f, 0f);
            _world.Step(Dt);
        }
        return _world.LastContactCount;
    }
}
