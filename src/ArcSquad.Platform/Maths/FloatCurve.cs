namespace ArcSquad.Platform.Maths;

/// <summary>
/// A piecewise-linear curve through designer keys. Before the first key and after the last the end values hold;
/// a curve without keys evaluates to <see cref="defaultValue"/>.
/// </summary>
public sealed class FloatCurve
{
    public List<CurveKey> keys = new();
    public float defaultValue = 1f;

    public FloatCurve() { }

    public FloatCurve(params CurveKey[] keys) => this.keys.AddRange(keys);

    public bool IsEmpty => keys.Count == 0;

    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Count;
        if (n == 0) return defaultValue;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < n; i++)
        {
            var b = k[i];
            if (time > b.time) continue;
            var a = k[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
        }
        return k[n - 1].value;
    }

    /// <summary>Puts the keys in time order (stable); the evaluation expects that.</summary>
    public void SortKeys() => TimeOrder.Sort(keys, static k => k.time);
}
