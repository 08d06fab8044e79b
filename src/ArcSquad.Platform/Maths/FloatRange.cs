namespace ArcSquad.Platform.Maths;

/// <summary>A designer range of floats; a draw picks uniformly between min and max (equal ends give a constant).</summary>
public sealed class FloatRange
{
    public float min;
    public float max;

    public FloatRange() { }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public FloatRange(float constant) : this(constant, constant) { }

    public float Pick(RandomSource random) => min == max ? min : random.Range(min, max);

    /// <summary>The larger end (ranges typed the wrong way round still work).</summary>
    public float Largest => MathF.Max(min, max);

    public override string ToString() => $"[{min}, {max}]";
}
