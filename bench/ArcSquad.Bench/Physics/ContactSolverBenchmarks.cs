using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Physics;

/// <summary>
/// Physics steps of dynamic boxes on a static ground, the contact solver's work: <see cref="Falling"/> drops them
/// afresh each time (contacts changing every step), <see cref="Resting"/> steps them once they lie still but are
/// not yet asleep (the solver's passes soon change nothing). Five frames a call, nothing allocated.
/// <para><c>dotnet run -c Release --project bench/ArcSquad.Bench -- --filter '*ContactSolver*' --job short</c>;
/// figures in docs/performance.md.</para>
/// </summary>
[MemoryDiagnoser]
public class ContactSolverBenchmarks
{
    private const int Boxes = 24;

    private HeadlessHost _host = null!;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Vector3[] _starts = new Vector3[Boxes];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadScene("Bench", static (_, _) => { });
        var engine = _host.Engine;
        var ground = engine.CreateObject("Ground");
        ground.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f) });
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < Boxes; i++)
        {
            var box = engine.CreateObject($"Box{i}");
            _starts[i] = new Vector3((i % 6) * 1.5f - 4f, 0.5f + (i / 6) * 1.05f, 0f);
            box.Transform.Position = _starts[i];
            box.AddComponent(new BoxCollider());
            _bodies.Add((PhysicsBody)box.AddComponent(new PhysicsBody()));
        }
        _host.Step(20);
    }

    /// <summary>Puts the boxes back a little above where they started, still, and steps them as they fall.</summary>
    [Benchmark]
    public int Falling()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.Transform.Position = _starts[i] + new Vector3(0f, 0.3f, 0f);
            b.Transform.Rotation = Quaternion.Identity;
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
            b.WakeUp();
        }
        _host.Step(5);
        return _host.Engine.Physics.LastContactCount;
    }

    /// <summary>Steps the boxes where they lie, woken each time so that they do not fall asleep.</summary>
    [Benchmark]
    public int Resting()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WakeUp();
        _host.Step(5);
        return _host.Engine.Physics.LastContactCount;
    }
}
