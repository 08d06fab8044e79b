using System.Numerics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// A mark on the ground: a rocket's crosshair, a scorch left by a blast. It may spin and pulse while it lies there;
/// with a <see cref="lifetime"/> it fades out over <see cref="fadeTime"/> once that has passed and removes itself.
/// </summary>
public sealed class GroundMark : Behaviour
{
    /// <summary>Degrees per second about the vertical axis; 0 keeps it still.</summary>
    public float spinSpeed;

    /// <summary>Share of its size by which it breathes in and out; 0 keeps it still.</summary>
    public float pulseAmount;

    /// <summary>Seconds of one breath.</summary>
    public float pulsePeriod = 0.6f;

    /// <summary>Seconds before the fade; 0 keeps the mark for good.</summary>
    [ValueRange(0, 600)]
    public float lifetime;

    /// <summary>Seconds of the fade.</summary>
    [ValueRange(0, 600)]
    public float fadeTime = 1f;

    [Runtime] internal float age;

    [Runtime] internal Vector3 restScale = Vector3.One;

    private Renderer? _renderer;
    private float _startAlpha = 1f;

    /// <summary>Seconds since the mark was made.</summary>
    public float Age => age;

    protected override void OnCreate()
    {
        _renderer = GetComponent<Renderer>();
        restScale = Transform.LocalScale;
    }

    protected override void OnFirstFrame()
    {
        var material = _renderer?.Material;
        if (material != null) _startAlpha = material.Alpha;
    }

    protected override void OnFrame()
    {
        float dt = World.Clock.FrameDeltaTime;
        age += dt;
        var t = Transform;
        if (spinSpeed != 0f) t.Rotate(Vector3.UnitY, spinSpeed * dt);
        if (pulseAmount != 0f && pulsePeriod > 0f)
            t.LocalScale = restScale * (1f + pulseAmount * MathF.Sin(age * MathF.Tau / pulsePeriod));
        if (lifetime <= 0f) return;
        float fade = age - lifetime;
        if (fade <= 0f) return;
        if (fade >= fadeTime)
        {
            World.Destroy(SceneObject);
            return;
        }
        var material = _renderer?.Material;
        if (material != null) material.Alpha = _startAlpha * (1f - fade / fadeTime);
    }
}
