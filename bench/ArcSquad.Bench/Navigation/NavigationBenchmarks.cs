using System.Numerics;
using ArcSquad.Platform.Navigation;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Navigation;

/// <summary>
/// 300 agents patrolling a 40 × 80 m ground with 30 obstacles. One operation is one engine frame (or one search):
/// walking, turning, arriving and the way finding of agents that were just sent on.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationBenchmarks
{
    private NavigationScene _walking = null!;
    private NavigationScene _moving = null!;
    private NavigationScene _search = null!;
    private readonly NavigationPath _path = new();
    private float _phase;
    private int _sentBefore;
    private long _framesBefore;

    [GlobalSetup]
    public void Setup()
    {
        _walking = new NavigationScene(agents: 300, obstacles: 30);
        _walking.Host.Step(120);
        _moving = new NavigationScene(agents: 300, obstacles: 30);
        _moving.Host.Step(120);
        _search = new NavigationScene(agents: 0, obstacles: 30);
        if (!FindPathCornerToCorner() || _path.Count < 3)
            throw new InvalidOperationException("The corner-to-corner search should go around obstacles.");
        _sentBefore = _walking.GoalsSent;
        _framesBefore = _walking.Engine.Clock.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        long frames = _walking.Engine.Clock.FrameCount - _framesBefore;
        if (frames > 0)
            Console.WriteLine($"// {(_walking.GoalsSent - _sentBefore) / (double)frames:0.###} destinations set per frame over {frames} frames; corner-to-corner way: {_path.Count} corners, {_path.Length:0.#} m");
    }

    /// <summary>A frame of 300 walking agents, re-sent when they arrive.</summary>
    [Benchmark]
    public void FrameOf300Agents() => _walking.Host.Step();

    /// <summary>The same with five obstacles sliding to and fro at up to 2 m/s: re-carving, agents checking and re-finding their ways.</summary>
    [Benchmark]
    public void FrameOf300AgentsWithMovingObstacles()
    {
        _phase += 1f / 60f;
        for (int i = 0; i < 5; i++)
        {
            var t = _moving.Obstacles[i].Transform;
            var p = t.Position;
            t.Position = new Vector3(MathF.Sin(_phase * 0.125f + i) * 16f, p.Y, p.Z);
        }
        _moving.Host.Step();
    }

    /// <summary>One search from corner to corner of the ground, around the obstacles.</summary>
    [Benchmark]
    public bool FindPathCornerToCorner() =>
        _search.Engine.Navigation.FindPath(new Vector3(-18, 0, -38), new Vector3(18, 0, 38), 0.5f, _path);
}
