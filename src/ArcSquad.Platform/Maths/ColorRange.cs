namespace ArcSquad.Platform.Maths;

/// <summary>A designer range of colours; a draw blends between the two ends by one uniform factor.</summary>
public sealed class ColorRange
{
    public ColorRgba min = ColorRgba.White;
    public ColorRgba max = ColorRgba.White;

    public ColorRange() { }

    public ColorRange(ColorRgba min, ColorRgba max)
    {
        this.min = min;
        this.max = max;
    }

    public ColorRange(ColorRgba constant) : this(constant, constant) { }

    public ColorRgba Pick(RandomSource random) => min == max ? min : ColorRgba.Lerp(min, max, random.Value);
}
