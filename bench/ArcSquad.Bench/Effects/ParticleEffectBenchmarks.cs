/*
 * Measures particle simulation and particle reading separately. Setup configures one looping
 * effect, instantiates it Effects times and runs the engine until the particle population has
 * settled. SimulateFrame then advances the effects directly, without an engine step, while
 * ReadForDrawing goes through the engine's effect registry and changes nothing.
 */
using System.Numerics;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;
using BenchmarkDotNet.Attributes;

namespace ArcSquad.Bench.Effects;

/// <summary>Simulating busy effects: allocation per frame must stay at zero once the effects are warm.</summary>
[MemoryDiagnoser]
public class ParticleEffectBenchmarks
{
    private HeadlessHost _host = null!;
    private ParticleEffect[] _effects = null!;

    [Params(20)]
    public int Effects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var template = new SceneObject("Smoke");
        var fx = new ParticleEffect
        {
            looping = true,
            rateOverTime = 120f,
            startLifetime = new FloatRange(0.8f, 1.2f),
            startSpeed = new FloatRange(1f, 3f),
            gravityModifier = 0.3f,
            simulationSpace = SimulationSpace.World,
        };
        // Adds 30 particles at time 0 on top of the steady rate, which by itself keeps about 120
        // alive (120 a second for a mean lifetime of 1 second).
        fx.bursts.Add(new ParticleBurst(0f, 30));
        fx.colorOverLifetime.keys.Add(new GradientKey(0f, ColorRgba.White));
        fx.colorOverLifetime.keys.Add(new GradientKey(1f, ColorRgba.Clear));
        fx.sizeOverLifetime.keys.Add(new CurveKey(0f, 0.5f));
        fx.sizeOverLifetime.keys.Add(new CurveKey(1f, 1.5f));
        template.AddComponent(fx);
        _effects = new ParticleEffect[Effects];
        for (int i = 0; i < Effects; i++)
            _effects[i] = _host.Engine.Instantiate(fx, new Vector3(i, 0f, 0f), Quaternion.Identity);
        // Three seconds is well beyond the longest lifetime of 1.2 seconds, so particles are
        // already dying as well as being born when measurement starts.
        _host.StepSeconds(3f);
    }

    /// <summary>One frame of every effect's simulation (about 150 live particles each).</summary>
    [Benchmark]
    public int SimulateFrame()
    {
        int n = 0;
        for (int i = 0; i < _effects.Length; i++)
        {
            _effects[i].Simulate(HeadlessHost.FrameTime);
            n += _effects[i].ParticleCount;
        }
        return n;
    }

    /// <summary>What the renderer does: read every particle of every live effect.</summary>
    [Benchmark]
    public float ReadForDrawing()
    {
        var registry = _host.Engine.Effects;
        float sum = 0f;
        for (int i = 0; i < registry.Count; i++)
        {
            // Iterates by read-only reference, so particles are not copied into the loop variable;
            // the sum touches size, position and colour so that each is really read.
            foreach (ref readonly var p in registry[i].Particles) sum += p.Size + p.Position.X + p.Color.a;
        }
        return sum;
    }
}
