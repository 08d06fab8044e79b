namespace ArcSquad.Platform.Maths;

/// <summary>One key of a <see cref="FloatCurve"/>: a value at a time (usually 0..1).</summary>
public sealed class CurveKey
{
    public float time;
    public float value;

    public CurveKey() { }

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
