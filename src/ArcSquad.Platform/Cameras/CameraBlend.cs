namespace ArcSquad.Platform.Cameras;

/// <summary>How the brain moves from one live view to the next: a curve and a duration in seconds of game time.</summary>
public sealed class CameraBlend
{
    public CameraBlendStyle style = CameraBlendStyle.EaseInOut;
    public float duration = 0.6f;

    public CameraBlend() { }

    public CameraBlend(CameraBlendStyle style, float duration)
    {
        this.style = style;
        this.duration = duration;
    }

    public bool IsCut => style == CameraBlendStyle.Cut || duration <= 0f;

    /// <summary>Blend weight of the new view at linear progress <paramref name="t"/> (0..1).</summary>
    public float Evaluate(float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }

    public override string ToString() => $"{style} {duration}s";
}
