/*
 * Measures two camera costs on a headless engine: choosing and blending virtual cameras, and
 * turning a screen point into a ground point. Setup places one main camera and three virtual
 * cameras that follow the same target, then steps once before anything is measured.
 * UpdateWhileBlending keeps changing the priorities of two of them, so its state carries over from
 * call to call.
 */
using System.Numerics;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Hosting;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Cameras;

/// <summary>The brain's per-frame work with damped following cameras, mid-blend, and a pointer ray.</summary>
[MemoryDiagnoser]
public class CameraBrainBenchmarks
{
    private HeadlessHost _host = null!;
    private MainCamera _main = null!;
    private VirtualCamera _a = null!, _b = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _main = _host.Engine.CreateObject("Main Camera").AddComponent<MainCamera>();
        var target = _host.Engine.CreateObject("Squad").Transform;
        _a = MakeCamera("Shoot", target, new Vector3(0f, 8f, -8f));
        _b = MakeCamera("Run", target, new Vector3(0f, 12f, -4f));
        // Only the other two cameras are raised later, so this one stays at 0 and is there as a
        // further candidate.
        MakeCamera("Enemy", target, new Vector3(4f, 6f, 6f)).priority = 0;
        _host.Step();
    }

    private VirtualCamera MakeCamera(string name, ArcSquad.Platform.Scene.Transform target, Vector3 offset)
    {
        var cam = new VirtualCamera { follow = target, lookAt = target, followOffset = offset, positionDamping = 0.3f, rotationDamping = 0.2f };
        _host.Engine.CreateObject(name).AddComponent(cam);
        return cam;
    }

    /// <summary>One brain update while blending between two cameras (swapping who wins every call).</summary>
    [Benchmark]
    public Vector3 UpdateWhileBlending()
    {
        // Both cameras start with equal priority and a tie picks _b, so the first call raises _b
        // by 2 and the second raises _a.
        var loser = _a.priority >= _b.priority ? _a : _b;
        loser.priority += 2;
        _host.Engine.CameraBrain.Update(HeadlessHost.FrameTime);
        return _main.Transform.Position;
    }

    [Benchmark]
    public Vector3 PointerRayToGround()
    {
        var ray = _main.ScreenPointToRay(new Vector2(200f, 300f));
        ray.TryIntersectGround(0f, out var hit);
        // Uses both the ray's hit and its projection back to the screen, so neither result goes
        // unused.
        return hit + _main.WorldToScreenPoint(hit);
    }
}
