namespace ArcSquad.Platform.Animation;

/// <summary>Curves the procedural clips are made of.</summary>
public static class ClipMath
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>sin of the cycle position: one full wave every <paramref name="period"/> seconds.</summary>
    public static float Wave(float time, float period, float phase = 0f) => MathF.Sin(Tau * time / period + phase);

    /// <summary>0 before <paramref name="start"/>, 1 after <paramref name="end"/>, linear between.</summary>
    public static float Progress(float time, float start, float end)
    {
        if (time <= start) return 0f;
        if (time >= end) return 1f;
        return (time - start) / (end - start);
    }

    public static float EaseIn(float x) => x * x;

    public static float EaseOut(float x) => 1f - (1f - x) * (1f - x);

    public static float SmoothStep(float x) => x * x * (3f - 2f * x);

    /// <summary>0 → 1 → 0 over [0, 1]: a quick rise and a slower fall, for kicks and flinches.</summary>
    public static float Kick(float x, float peak)
    {
        if (x <= 0f || x >= 1f) return 0f;
        if (x < peak) return EaseOut(x / peak);
        float u = (x - peak) / (1f - peak);
        return (1f - u) * (1f - u);
    }

    /// <summary>A small rebound after an impact at x = 0 that has died out by x = 1.</summary>
    public static float Rebound(float x)
    {
        if (x <= 0f || x >= 1f) return 0f;
        return MathF.Sin(MathF.PI * x) * (1f - x);
    }
}
