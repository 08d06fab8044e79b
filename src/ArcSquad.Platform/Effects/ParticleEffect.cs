using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Effects;

/// <summary>
/// A particle emitter, simulated on game time. One cycle lasts <see cref="duration"/> seconds (after
/// <see cref="startDelay"/>): bursts fire at their times and <see cref="rateOverTime"/> particles a second stream out;
/// a looping effect starts the next cycle at once. <see cref="Stop"/> ends the emission and lets live particles finish.
/// Child effects below this object play, stop and clear with it, and with <see cref="destroyOnFinish"/> the object
/// removes itself once it has played, stopped emitting, and every particle here and in the child effects is gone.
/// Particles sit in a preallocated array; a frame allocates nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public const float Gravity = 9.81f;
    private const float MinLoopDuration = 0.05f;

    public float duration = 1f;
    public bool looping;
    public bool playOnAwake = true;
    public float startDelay;
    public List<ParticleBurst> bursts = new();
    public float rateOverTime = 10f;
    public FloatRange startLifetime = new(1f);
    public FloatRange startSpeed = new(2f);
    public FloatRange startSize = new(0.3f);
    public ColorRange startColor = new(ColorRgba.White);

    /// <summary>Multiplies the start colour over the particle's life (time 0..1); no keys: unchanged.</summary>
    public ColorGradient colorOverLifetime = new();

    /// <summary>Multiplies the start size over the particle's life (time 0..1); no keys: unchanged.</summary>
    public FloatCurve sizeOverLifetime = new();

    /// <summary>Share of the world's gravity (9.81 down) applied to the particles.</summary>
    public float gravityModifier;

    /// <summary>Share of the speed lost per second (0: none).</summary>
    public float drag;

    public EmissionShape shape = new();
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int maxParticles = 1000;

    /// <summary>Remove this object once the effect has played and finished.</summary>
    public bool destroyOnFinish = true;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private bool _played;
    private bool _removing;
    private float _delayLeft;
    private float _cycleTime;
    private double _rateAccumulator;
    private readonly List<ParticleEffect> _subEffects = new();
    internal int registryIndex = -1;

    /// <summary>Live particles, oldest first until some die; positions are in world space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Emitting new particles (between Play and the end of the cycle or Stop).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive, here or in a child effect.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_emitting || _count > 0) return true;
            for (int i = 0; i < _subEffects.Count; i++)
            {
                var sub = _subEffects[i];
                if (sub.IsAlive && (sub._emitting || sub._count > 0)) return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into the current cycle (after the start delay).</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Starts a new cycle here and in the child effects; an effect already emitting carries on.</summary>
    public void Play()
    {
        PlayOwn();
        for (int i = 0; i < _subEffects.Count; i++)
            if (_subEffects[i].IsAlive) _subEffects[i].PlayOwn();
    }

    /// <summary>Stops emitting here and in the child effects; live particles finish their lives.</summary>
    public void Stop()
    {
        _emitting = false;
        for (int i = 0; i < _subEffects.Count; i++) _subEffects[i]._emitting = false;
    }

    /// <summary>Removes every live particle here and in the child effects (emission goes on if running).</summary>
    public void Clear()
    {
        _count = 0;
        for (int i = 0; i < _subEffects.Count; i++) _subEffects[i]._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, outside the cycle.</summary>
    public void Emit(int count)
    {
        if (Engine == null) return;
        PrepareSpace(out var gravity, out var toWorld);
        for (int i = 0; i < count && HasRoom(); i++) EmitOne(0f, gravity);
        _played = true;
        RefreshLooks(toWorld);
    }

    protected internal override void OnCreate()
    {
        sizeOverLifetime.SortKeys();
        colorOverLifetime.SortKeys();
        _subEffects.Clear();
        var found = SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        foreach (var e in found)
            if (e != this) _subEffects.Add(e);
        EnsureCapacity(EstimateCapacity());
    }

    protected internal override void OnActivate()
    {
        World.Effects.Register(this);
        if (playOnAwake) PlayOwn();
    }

    protected internal override void OnDeactivate() => Engine?.Effects.Unregister(this);

    protected internal override void OnFrame() => Simulate(World.Clock.FrameDeltaTime);

    private void PlayOwn()
    {
        if (_emitting) return;
        _emitting = true;
        _played = true;
        _delayLeft = MathF.Max(0f, startDelay);
        _cycleTime = 0f;
        _rateAccumulator = 0d;
        EnsureCapacity(EstimateCapacity());
    }

    internal void Simulate(float dt)
    {
        if (dt > 0f)
        {
            PrepareSpace(out var gravity, out _);
            Age(dt, gravity);
            if (_emitting) RunEmission(dt, gravity);
        }
        if (World.Effects.RefreshesLooks) RefreshLooks(Transform.LocalToWorld);
        if (destroyOnFinish && _played && !_removing && !IsPlaying)
        {
            _removing = true;
            World.Destroy(SceneObject);
        }
    }

    private void PrepareSpace(out Vector3 gravity, out Matrix4x4 toWorld)
    {
        toWorld = Transform.LocalToWorld;
        gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
    }

    private void Age(float dt, Vector3 gravity)
    {
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.simPosition += p.velocity * dt;
            i++;
        }
    }

    private void RunEmission(float dt, Vector3 gravity)
    {
        float left = dt;
        if (_delayLeft > 0f)
        {
            float wait = MathF.Min(_delayLeft, left);
            _delayLeft -= wait;
            left -= wait;
            if (_delayLeft > 0f) return;
        }
        float cycle = looping ? MathF.Max(duration, MinLoopDuration) : MathF.Max(duration, 0f);
        // a zero-length cycle still fires its bursts once
        while (_emitting && (left > 0f || _cycleTime >= cycle))
        {
            float start = _cycleTime;
            float step = MathF.Min(left, cycle - start);
            bool endsCycle = start + step >= cycle - 1e-6f;
            FireBursts(start, start + step, endsCycle && !looping, left, gravity);
            EmitRate(step, left, gravity);
            _cycleTime = start + step;
            left -= step;
            if (!endsCycle) continue;
            if (looping) _cycleTime = 0f;
            else _emitting = false;
        }
    }

    /// <summary>Bursts due in [from, to) of the cycle (to included at the end of a last cycle).</summary>
    private void FireBursts(float from, float to, bool includeEnd, float frameLeft, Vector3 gravity)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            float t = burst.time;
            bool due = t >= from && (t < to || (includeEnd && t <= to));
            if (!due) continue;
            float age = frameLeft - (t - from);
            for (int k = 0; k < burst.count && HasRoom(); k++) EmitOne(age, gravity);
        }
    }

    private void EmitRate(float step, float frameLeft, Vector3 gravity)
    {
        if (rateOverTime <= 0f || step <= 0f) return;
        _rateAccumulator += (double)rateOverTime * step;
        // the tolerance keeps float frame steps from losing the last particle of a cycle
        int n = (int)(_rateAccumulator + 1e-4);
        _rateAccumulator -= n;
        for (int k = 0; k < n && HasRoom(); k++)
        {
            float offset = step * (k + 1) / n;
            EmitOne(frameLeft - offset, gravity);
        }
    }

    /// <summary>Whether one more particle fits under <see cref="maxParticles"/>; emission loops stop when not, so that a huge count or rate costs no time.</summary>
    private bool HasRoom() => _count < _particles.Length || Grow();

    private void EmitOne(float age, Vector3 gravity)
    {
        var random = World.Random;
        shape.Sample(random, out var position, out var direction);
        float lifetime = startLifetime.Pick(random);
        float speed = startSpeed.Pick(random);
        float size = startSize.Pick(random);
        var color = startColor.Pick(random);
        if (lifetime <= 0f || age >= lifetime) return;
        if (_count == _particles.Length && !Grow()) return;

        var velocity = direction * speed;
        if (simulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        if (age > 0f)
        {
            velocity += gravity * age;
            position += velocity * age;
        }
        ref var p = ref _particles[_count++];
        p.simPosition = position;
        p.velocity = velocity;
        p.age = MathF.Max(0f, age);
        p.lifetime = lifetime;
        p.startSize = size;
        p.startColor = color;
    }

    private void RefreshLooks(Matrix4x4 toWorld)
    {
        bool local = simulationSpace == SimulationSpace.Local;
        bool sizeCurve = !sizeOverLifetime.IsEmpty;
        bool colorCurve = !colorOverLifetime.IsEmpty;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            float t = p.age / p.lifetime;
            p.size = sizeCurve ? p.startSize * sizeOverLifetime.Evaluate(t) : p.startSize;
            p.color = colorCurve ? p.startColor * colorOverLifetime.Evaluate(t) : p.startColor;
            p.worldPosition = local ? Vector3.Transform(p.simPosition, toWorld) : p.simPosition;
        }
    }

    /// <summary>Room for what one cycle can keep alive at once, within <see cref="maxParticles"/>.</summary>
    private int EstimateCapacity()
    {
        float life = startLifetime.Largest;
        long burstTotal = 0;
        for (int i = 0; i < bursts.Count; i++) burstTotal += Math.Max(0, bursts[i].count);
        float cycle = MathF.Max(duration, MinLoopDuration);
        int overlappingCycles = looping ? (int)MathF.Ceiling(life / cycle) + 1 : 1;
        double fromRate = Math.Ceiling(Math.Max(0f, rateOverTime) * (double)life) + 1;
        double estimate = fromRate + (double)burstTotal * overlappingCycles;
        return (int)Math.Min(Math.Max(0, maxParticles), Math.Max(8d, estimate));
    }

    private void EnsureCapacity(int capacity)
    {
        if (_particles.Length >= capacity) return;
        Array.Resize(ref _particles, capacity);
    }

    private bool Grow()
    {
        int max = Math.Max(0, maxParticles);
        if (_particles.Length >= max) return false;
        EnsureCapacity(Math.Min(max, Math.Max(8, _particles.Length * 2)));
        return true;
    }
}
