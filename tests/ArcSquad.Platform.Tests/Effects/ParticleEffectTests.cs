/*
 * Checks how particle effects emit, age, move, finish and remove themselves, by stepping a
 * headless host and reading the live effect's state. Most tests go through Spawn, which configures
 * an effect on a template object and returns the copy that the engine instantiated; tests needing
 * child effects or a fixed seed build their own templates. Time passes only through the host's
 * step calls, so a test first sets up, then steps, then asserts. The engine's Effects registry is
 * the state shared by the effects of one host.
 */
using System.Numerics;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Effects;

/// <summary>
/// Step counts and seconds are mixed freely here: the expected values work out at 60 steps a
/// second, so 30 steps are half a second.
/// </summary>
public class ParticleEffectTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the registry starts empty
    /// and the counts in it belong to that case alone.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>A still effect (no speed, point shape) so positions and counts are easy to reason about.</summary>
    private ParticleEffect Spawn(Action<ParticleEffect> setup, Vector3 position = default)
    {
        var template = new SceneObject("Fx");
        template.Transform.LocalPosition = position;
        // With no rate and a ten-second life, the particle count in a short test is simply what
        // its setup has emitted so far.
        var fx = new ParticleEffect { rateOverTime = 0f, startSpeed = new FloatRange(0f), startLifetime = new FloatRange(10f) };
        fx.shape.radius = 0f;
        // Setup has to run before the instantiation below, since it edits the template's effect
        // while the caller gets the live one back.
        setup(fx);
        template.AddComponent(fx);
        return _host.Engine.Instantiate(fx, position, Quaternion.Identity);
    }

    /// <summary>
    /// The checks fall at 1, 26, 36 and 156 steps. At 26 steps (0.43 s) the second burst is not yet
    /// due, at 36 (0.6 s) it has fired, and 156 (2.6 s) is past the two-second cycle. The particles
    /// live ten seconds, so a repeated burst would show up as more than 15.
    /// </summary>
    [Fact]
    public void BurstsFireOnceEachAtTheirTimes()
    {
        var fx = Spawn(f =>
        {
            f.duration = 2f;
            f.bursts.Add(new ParticleBurst(0f, 10));
            f.bursts.Add(new ParticleBurst(0.5f, 5));
        });
        _host.Step();
        Assert.Equal(10, fx.ParticleCount);
        _host.Step(25);
        Assert.Equal(10, fx.ParticleCount);
        _host.Step(10);
        Assert.Equal(15, fx.ParticleCount);
        _host.Step(120);
        Assert.Equal(15, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
    }

    /// <summary>
    /// The total is rate times duration, for example 7 a second for 2 s gives 14. The first check
    /// allows one fewer because the last particle falls due right at the end of the cycle; the
    /// extra second then shows that the total is reached and not passed.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(7f, 2f, 14)]
    public void RateOverTimeEmitsThatManyASecondUntilTheCycleEnds(float rate, float duration, int expectedTotal)
    {
        var fx = Spawn(f =>
        {
            f.rateOverTime = rate;
            f.duration = duration;
        });
        _host.StepSeconds(duration);
        Assert.InRange(fx.ParticleCount, expectedTotal - 1, expectedTotal);
        _host.StepSeconds(1f);
        Assert.Equal(expectedTotal, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
    }

    /// <summary>
    /// Cycles start at 0, 0.5, 1 and 1.5 s, so four bursts of 3 make 12. Stopping at 1.9 s keeps
    /// clear of the fifth, due at 2 s.
    /// </summary>
    [Fact]
    public void ALoopingEffectKeepsFiringItsBurstEveryCycle()
    {
        var fx = Spawn(f =>
        {
            f.looping = true;
            f.duration = 0.5f;
            f.bursts.Add(new ParticleBurst(0f, 3));
        });
        _host.StepSeconds(1.9f);
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var fx = Spawn(f =>
        {
            f.startLifetime = new FloatRange(0.5f);
            f.duration = 0.1f;
            f.bursts.Add(new ParticleBurst(0f, 5));
            // The object has to survive the last particle so that the effect can still be
            // inspected below.
            f.destroyOnFinish = false;
        });
        _host.Step(25);
        Assert.Equal(5, fx.ParticleCount);
        // 25 steps are 0.417 s of a 0.5 s life, an age of about 0.83. Ten more steps reach 0.58 s,
        // past the end of that life.
        Assert.All(fx.Particles.ToArray(), p => Assert.InRange(p.NormalizedAge, 0.8f, 0.85f));
        _host.Step(10);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.SceneObject.IsAlive);
    }

    /// <summary>
    /// Half a second at 20 a second gives about 10 particles, and none has died yet because they
    /// live for one second. After Stop the effect no longer emits but still counts as playing until
    /// those particles are gone. The limit of 120 steps is two seconds, twice the longest life
    /// left.
    /// </summary>
    [Fact]
    public void StopEndsEmissionButLiveParticlesFinishThenTheObjectRemovesItself()
    {
        var fx = Spawn(f =>
        {
            f.looping = true;
            f.rateOverTime = 20f;
            f.startLifetime = new FloatRange(1f);
        });
        _host.StepSeconds(0.5f);
        int live = fx.ParticleCount;
        Assert.InRange(live, 9, 10);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        _host.Step();
        Assert.True(fx.ParticleCount <= live);
        Assert.True(fx.SceneObject.IsAlive);

        Assert.True(_host.StepUntil(() => !fx.SceneObject.IsAlive, 120));
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0, _host.Engine.Effects.Count);
    }

    /// <summary>
    /// The particles are born at the start and live 0.2 s, about 12 steps. At 6 steps both objects
    /// must still be there; half a second later only the one with destroyOnFinish turned off
    /// remains. The first effect leaves that field alone, so this also pins its default.
    /// </summary>
    [Fact]
    public void AFinishedOneShotRemovesItsObjectOnlyWhenAskedTo()
    {
        var removed = Spawn(f =>
        {
            f.startLifetime = new FloatRange(0.2f);
            f.duration = 0.1f;
            f.bursts.Add(new ParticleBurst(0f, 4));
        });
        var kept = Spawn(f =>
        {
            f.startLifetime = new FloatRange(0.2f);
            f.duration = 0.1f;
            f.bursts.Add(new ParticleBurst(0f, 4));
            f.destroyOnFinish = false;
        });
        _host.Step(6);
        Assert.True(removed.SceneObject.IsAlive);
        _host.StepSeconds(0.5f);
        Assert.False(removed.SceneObject.IsAlive);
        Assert.True(kept.SceneObject.IsAlive);
        Assert.False(kept.IsPlaying);
    }

    /// <summary>
    /// Both runs use seed 5 and draw lifetimes and speeds from ranges. The random value taken after
    /// the last frame would differ if one run had consumed more draws than the other, so turning
    /// looks off must not skip a draw.
    /// </summary>
    [Fact]
    public void WithoutLooksAnEffectEmitsAgesAndEndsAsWithThemAndTakesTheSameRandomNumbers()
    {
        static (List<int> Counts, int Gone, float NextRandom) Play(bool looks)
        {
            var host = new HeadlessHost(5);
            host.Engine.Effects.RefreshesLooks = looks;
            var template = new SceneObject("Sparks");
            var fx = new ParticleEffect { duration = 0.5f, rateOverTime = 30f, startLifetime = new FloatRange(0.2f, 0.6f), startSpeed = new FloatRange(1f, 3f) };
            fx.bursts.Add(new ParticleBurst(0.1f, 8));
            template.AddComponent(fx);
            var live = host.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var effect = live.GetComponent<ParticleEffect>()!;
            var counts = new List<int>();
            int gone = -1;
            for (int frame = 0; frame < 90; frame++)
            {
                host.Step();
                // Once the object is gone, -1 is recorded, so the two lists also have to agree on
                // when it was removed.
                counts.Add(live.IsAlive ? effect.ParticleCount : -1);
                if (gone < 0 && !live.IsAlive) gone = frame;
            }
            return (counts, gone, host.Engine.Random.Value);
        }
        var with = Play(looks: true);
        var without = Play(looks: false);
        // Emission lasts 0.5 s and a life at most 0.6 s, so the end comes well within 90 frames.
        // Without this check, two runs that never ended would both give -1 and still match.
        Assert.InRange(with.Gone, 1, 89);
        Assert.Equal(with.Counts, without.Counts);
        Assert.Equal((with.Gone, with.NextRandom), (without.Gone, without.NextRandom));
    }

    /// <summary>
    /// In local space a particle normally follows its effect, so moving the effect by 3 would show
    /// in Position if looks were still refreshed.
    /// </summary>
    [Fact]
    public void WithoutLooksTheParticlesKeepTheLooksTheyLastHad()
    {
        var fx = Spawn(f =>
        {
            f.simulationSpace = SimulationSpace.Local;
            f.bursts.Add(new ParticleBurst(0f, 3));
        }, new Vector3(2f, 0f, 0f));
        _host.Step();
        var position = fx.Particles[0].Position;
        Assert.Equal(new Vector3(2f, 0f, 0f), position);
        _host.Engine.Effects.RefreshesLooks = false;
        fx.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step(3);
        Assert.Equal(position, fx.Particles[0].Position);
    }

    /// <summary>
    /// The flash's own particle is dead after 0.1 s, yet after a second the root still plays
    /// because the looping smoke below it does. Stopping the root ends the smoke's emission too,
    /// and its last particles (0.5 s, 30 steps) then hold the object back only briefly. The smoke
    /// has destroyOnFinish off, so the removal comes from the root.
    /// </summary>
    [Fact]
    public void AnEffectWaitsForItsChildEffectsAndStopsThemWithItself()
    {
        var root = new SceneObject("Explosion");
        var flash = new ParticleEffect { duration = 0.1f, rateOverTime = 0f, startLifetime = new FloatRange(0.1f) };
        flash.bursts.Add(new ParticleBurst(0f, 1));
        root.AddComponent(flash);
        var smokeObj = new SceneObject("Smoke");
        smokeObj.Transform.SetParent(root.Transform, false);
        var smoke = new ParticleEffect { looping = true, rateOverTime = 10f, startLifetime = new FloatRange(0.5f), destroyOnFinish = false };
        smokeObj.AddComponent(smoke);
        var live = _host.Engine.Instantiate(root);
        var liveFlash = live.GetComponent<ParticleEffect>()!;
        var liveSmoke = live.Transform.Find("Smoke")!.SceneObject.GetComponent<ParticleEffect>()!;

        _host.StepSeconds(1f);
        Assert.True(live.IsAlive);
        Assert.True(liveFlash.IsPlaying);
        Assert.Equal(0, liveFlash.ParticleCount);

        liveFlash.Stop();
        Assert.False(liveSmoke.IsEmitting);
        Assert.True(_host.StepUntil(() => !live.IsAlive, 60));
        Assert.Equal(0, liveSmoke.ParticleCount);
    }

    /// <summary>
    /// Zero particles alone must not count as finished: the effect sits idle for two seconds and
    /// stays. Only after Play has run its course does the removal apply.
    /// </summary>
    [Fact]
    public void AnEffectThatHasNotPlayedIsNotRemoved()
    {
        var fx = Spawn(f =>
        {
            f.playOnAwake = false;
            f.bursts.Add(new ParticleBurst(0f, 2));
            f.startLifetime = new FloatRange(0.1f);
        });
        _host.StepSeconds(2f);
        Assert.True(fx.SceneObject.IsAlive);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        _host.Step();
        Assert.Equal(2, fx.ParticleCount);
        Assert.True(_host.StepUntil(() => !fx.SceneObject.IsAlive, 120));
    }

    /// <summary>
    /// The half-second delay is 30 steps, so the checks at 29 and 31 steps lie on either side of
    /// it.
    /// </summary>
    [Fact]
    public void TheStartDelayHoldsBackTheWholeCycle()
    {
        var fx = Spawn(f =>
        {
            f.startDelay = 0.5f;
            f.bursts.Add(new ParticleBurst(0f, 3));
        });
        _host.Step(29);
        Assert.Equal(0, fx.ParticleCount);
        _host.Step(2);
        Assert.Equal(3, fx.ParticleCount);
    }

    /// <summary>
    /// The burst of 40 alone exceeds the cap and the rate keeps asking for more, while ten-second
    /// lives free no places.
    /// </summary>
    [Fact]
    public void MaxParticlesCapsTheLiveCount()
    {
        var fx = Spawn(f =>
        {
            f.maxParticles = 25;
            f.bursts.Add(new ParticleBurst(0f, 40));
            f.rateOverTime = 100f;
        });
        _host.StepSeconds(0.5f);
        Assert.Equal(25, fx.ParticleCount);
    }

    /// <summary>
    /// After one second the speed is about -9.81 and the fall about 9.81 / 2 = 4.9. The ranges
    /// leave room for the error of stepping in small pieces.
    /// </summary>
    [Fact]
    public void GravityPullsParticlesDown()
    {
        var fx = Spawn(f =>
        {
            f.gravityModifier = 1f;
            f.bursts.Add(new ParticleBurst(0f, 1));
            f.simulationSpace = SimulationSpace.World;
        });
        _host.StepSeconds(1f);
        var p = fx.Particles[0];
        Assert.InRange(p.Velocity.Y, -9.9f, -9.7f);
        Assert.InRange(p.Position.Y, -5.1f, -4.8f);
        Assert.Equal(0f, p.Position.X, 4);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheEffectWorldOnesStayBehind(SimulationSpace space, float expectedX)
    {
        var fx = Spawn(f =>
        {
            f.simulationSpace = space;
            f.bursts.Add(new ParticleBurst(0f, 1));
        });
        _host.Step();
        Assert.Equal(Vector3.Zero, fx.Particles[0].Position);
        fx.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step();
        Assert.Equal(expectedX, fx.Particles[0].Position.X, 4);
    }

    /// <summary>
    /// Particles start 1 from the centre and travel outwards 2 * 0.5 = 1, so they end up 2 away.
    /// The tolerance of 0.05 covers one step of travel, about 0.03.
    /// </summary>
    [Fact]
    public void ParticlesStartFromTheShapeAndHeadOutAtTheirSpeed()
    {
        var fx = Spawn(f =>
        {
            f.startSpeed = new FloatRange(2f);
            f.shape.radius = 1f;
            f.shape.fromSurface = true;
            f.bursts.Add(new ParticleBurst(0f, 50));
            f.simulationSpace = SimulationSpace.World;
        }, new Vector3(10f, 0f, 0f));
        _host.StepSeconds(0.5f);
        foreach (var p in fx.Particles)
        {
            Assert.InRange(Vector3.Distance(p.Position, new Vector3(10f, 0f, 0f)), 1.95f, 2.05f);
            Assert.Equal(2f, p.Velocity.Length(), 3);
        }
    }

    [Fact]
    public void ConeParticlesHeadAlongTheEffectsForwardWithinTheAngle()
    {
        var fx = Spawn(f =>
        {
            f.shape.type = EmissionShapeType.Cone;
            f.shape.angle = 30f;
            f.shape.radius = 0.2f;
            f.startSpeed = new FloatRange(1f);
            f.bursts.Add(new ParticleBurst(0f, 50));
            f.simulationSpace = SimulationSpace.World;
        });
        // The effect is turned before the first step, so the burst is already emitted along the
        // new forward axis.
        fx.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY);
        _host.Step();
        foreach (var p in fx.Particles)
            Assert.InRange(MathUtil.Angle(Vector3.UnitY, p.Velocity), 0f, 30.01f);
    }

    /// <summary>
    /// After 30 steps the particle is halfway through its life: alpha has gone from 1 to 0.5 and
    /// size is 2 * 0.5 = 1. Red stays 1 and green 0 because the gradient tints the start colour
    /// instead of replacing it.
    /// </summary>
    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        var fx = Spawn(f =>
        {
            f.startLifetime = new FloatRange(1f);
            f.startSize = new FloatRange(2f);
            f.startColor = new ColorRange(new ColorRgba(1f, 0f, 0f));
            f.colorOverLifetime.keys.Add(new GradientKey(0f, ColorRgba.White));
            f.colorOverLifetime.keys.Add(new GradientKey(1f, new ColorRgba(1f, 1f, 1f, 0f)));
            // The later key is added first, so the result also shows that keys need not be added
            // in time order.
            f.sizeOverLifetime.keys.Add(new CurveKey(1f, 0f));
            f.sizeOverLifetime.keys.Add(new CurveKey(0f, 1f));
            f.bursts.Add(new ParticleBurst(0f, 1));
        });
        _host.Step(30);
        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.Color.a, 2);
        Assert.Equal(1f, p.Color.r);
        Assert.Equal(0f, p.Color.g);
        Assert.Equal(1f, p.Size, 2);
    }

    /// <summary>
    /// Deactivating takes an effect out of the list at once and activating puts it back. The
    /// destroyed effect is checked only after a step.
    /// </summary>
    [Fact]
    public void TheRegistryListsActiveEffectsOnly()
    {
        var a = Spawn(f => f.looping = true);
        var b = Spawn(f => f.looping = true);
        var effects = _host.Engine.Effects;
        Assert.Equal(2, effects.Count);
        a.SceneObject.SetActive(false);
        Assert.Equal(1, effects.Count);
        Assert.Same(b, effects[0]);
        a.SceneObject.SetActive(true);
        Assert.Equal(2, effects.Count);
        _host.Engine.Destroy(b.SceneObject);
        _host.Step();
        Assert.Equal(1, effects.Count);
        Assert.Same(a, effects[0]);
    }

    /// <summary>
    /// Create is given no rotation, so the template's tilt has to carry over to the live object.
    /// </summary>
    [Fact]
    public void CreateUsesTheTemplatesOwnRotation()
    {
        var template = new SceneObject("Hit");
        template.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        template.AddComponent(new ParticleEffect());
        var live = _host.Engine.Effects.Create(template, new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), live.Transform.Position);
        Assert.True(Rotations.Angle(template.Transform.Rotation, live.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// Each run needs a host of its own, since the seed fixes the random sequence only from the
    /// host's start. Assert.Equal compares the arrays element by element, lengths included.
    /// </summary>
    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        Vector3[] Run()
        {
            var host = new HeadlessHost(seed: 7);
            var template = new SceneObject("Fx");
            var fx = new ParticleEffect { looping = true, rateOverTime = 50f };
            template.AddComponent(fx);
            var live = host.Engine.Instantiate(fx, Vector3.Zero, Quaternion.Identity);
            host.StepSeconds(0.5f);
            var positions = new Vector3[live.ParticleCount];
            for (int i = 0; i < positions.Length; i++) positions[i] = live.Particles[i].Position;
            return positions;
        }
        Assert.Equal(Run(), Run());
    }
}
