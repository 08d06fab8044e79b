using System.Numerics;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Effects;

/// <summary>Designer counts far beyond the particle cap cost no more than the cap: no loop runs to the count.</summary>
public class ParticleLimitTests
{
    private readonly HeadlessHost _host = new();

    private ParticleEffect Spawn(Action<ParticleEffect> setup)
    {
        var template = new SceneObject("Fx");
        var fx = new ParticleEffect { rateOverTime = 0f, startSpeed = new FloatRange(0f), startLifetime = new FloatRange(10f), maxParticles = 500 };
        setup(fx);
        template.AddComponent(fx);
        return _host.Engine.Instantiate(fx, Vector3.Zero, Quaternion.Identity);
    }

    [Fact]
    public void HugeBurstsAndRatesFillTheCapAndStop()
    {
        // two bursts of int.MaxValue also overflowed the capacity estimate's sum
        var bursts = Spawn(f =>
        {
            f.looping = true;
            f.bursts.Add(new ParticleBurst(0f, int.MaxValue));
            f.bursts.Add(new ParticleBurst(0f, int.MaxValue));
        });
        var rate = Spawn(f => f.rateOverTime = 1e12f);
        var emit = Spawn(_ => { });
        _host.Step(3);
        emit.Emit(int.MaxValue);
        _host.Step(3);

        Assert.Equal(500, bursts.ParticleCount);
        Assert.Equal(500, rate.ParticleCount);
        Assert.Equal(500, emit.ParticleCount);
    }
}
