using System.Numerics;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArcSquad.Bench.Animation;

/// <summary>
/// A crowd of 8-part characters running and standing, with a transition or a shot now and then: the cost of one
/// frame, through the whole engine frame and through the animators alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class AnimatorCrowdBenchmark
{
    private HeadlessHost _host = null!;
    private Animator[] _animators = null!;
    private int _frame;

    [Params(300)]
    public int Models;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var controller = CrowdController.Build();
        _animators = new Animator[Models];
        for (int i = 0; i < Models; i++)
        {
            var unit = CrowdCharacter.Build($"Unit{i}");
            unit.Transform.LocalPosition = new Vector3(i % 20, 0f, i / 20);
            var animator = new Animator { controller = controller, speed = 0.8f + 0.2f * (i % 5) / 4f };
            unit.AddComponent(animator);
            _host.Engine.Spawn(unit);
            _animators[i] = animator;
        }
        for (int f = 0; f < 600; f++) Frame();
    }

    /// <summary>One engine frame: lifecycle dispatch plus every animator.</summary>
    [Benchmark]
    public void EngineFrame() => Frame();

    /// <summary>The animators alone, advanced by one frame.</summary>
    [Benchmark]
    public void AnimatorsOnly()
    {
        Drive();
        for (int i = 0; i < _animators.Length; i++) _animators[i].Advance(HeadlessHost.FrameTime);
    }

    private void Frame()
    {
        Drive();
        _host.Step();
    }

    /// <summary>Each unit runs for two seconds and stands for two, out of step with the others, and shoots while standing.</summary>
    private void Drive()
    {
        _frame++;
        for (int i = 0; i < _animators.Length; i++)
        {
            int phase = (_frame + i * 7) % 240;
            if (phase == 0) _animators[i].SetBool("Run", true);
            else if (phase == 120) _animators[i].SetBool("Run", false);
            else if (phase == 180) _animators[i].SetTrigger("Shoot");
        }
    }
}
