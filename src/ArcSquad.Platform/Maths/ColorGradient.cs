namespace ArcSquad.Platform.Maths;

/// <summary>
/// Colours blended linearly between designer keys; the end colours hold outside the keys, and a gradient
/// without keys is plain white (so it leaves a colour it multiplies unchanged).
/// </summary>
public sealed class ColorGradient
{
    public List<GradientKey> keys = new();

    public ColorGradient() { }

    public ColorGradient(params GradientKey[] keys) => this.keys.AddRange(keys);

    public bool IsEmpty => keys.Count == 0;

    public ColorRgba Evaluate(float time)
    {
        var k = keys;
        int n = k.Count;
        if (n == 0) return ColorRgba.White;
        if (time <= k[0].time) return k[0].color;
        for (int i = 1; i < n; i++)
        {
            var b = k[i];
            if (time > b.time) continue;
            var a = k[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.color : ColorRgba.Lerp(a.color, b.color, (time - a.time) / span);
        }
        return k[n - 1].color;
    }

    /// <summary>Puts the keys in time order (stable); the evaluation expects that.</summary>
    public void SortKeys() => TimeOrder.Sort(keys, static k => k.time);
}
