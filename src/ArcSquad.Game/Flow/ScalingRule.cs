namespace ArcSquad.Game.Flow;

/// <summary>
/// How a tuning value grows with a counter. Multiplying rule: factor × counter × base in single precision, truncated
/// toward zero (linear in the counter, not compound). Adding rule: base + counter × increment. Both saturate at the
/// ends of the integer range instead of wrapping round.
/// </summary>
public static class ScalingRule
{
    /// <param name="baseAtZero">The quantity gives its base when the counter is 0 (health and damage; not the price).</param>
    public static int Scale(int baseValue, bool multiply, float factor, int increment, int counter, bool baseAtZero)
    {
        if (baseAtZero && counter == 0) return baseValue;
        if (!multiply) return (int)Math.Clamp(baseValue + (long)counter * increment, int.MinValue, int.MaxValue);
        // each step rounded to single precision, as the tuning was balanced
        float t = factor * (float)counter;
        t = (float)(t * (float)baseValue);
        return TruncateToInt(t);
    }

    private static int TruncateToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= 2147483647f) return int.MaxValue;
        if (value <= -2147483648f) return int.MinValue;
        return (int)value;
    }
}
