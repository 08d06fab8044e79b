namespace ArcSquad.Platform.Maths;

/// <summary>One key of a <see cref="ColorGradient"/>: a colour at a time (usually 0..1).</summary>
public sealed class GradientKey
{
    public float time;
    public ColorRgba color = ColorRgba.White;

    public GradientKey() { }

    public GradientKey(float time, ColorRgba color)
    {
        this.time = time;
        this.color = color;
    }
}
