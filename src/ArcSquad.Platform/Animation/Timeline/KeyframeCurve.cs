using System.Numerics;

namespace ArcSquad.Platform.Animation;

/// <summary>Evaluates a time-sorted key list: before the first key its value, after the last key its value, between by the earlier key's interpolation.</summary>
public static class KeyframeCurve
{
    public static Vector3 Evaluate(List<VectorKey> keys, float time)
    {
        int n = keys.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float u = (time - a.time) / span;
        switch (a.interpolation)
        {
            case KeyInterpolation.Step:
                return a.value;
            case KeyInterpolation.Smooth:
                return Hermite(a.value, Slope(keys, lo) * span, b.value, Slope(keys, hi) * span, u);
            default:
                return Vector3.Lerp(a.value, b.value, u);
        }
    }

    /// <summary>Change per second at key i: through its neighbours, flat at the first and last key.</summary>
    private static Vector3 Slope(List<VectorKey> keys, int i)
    {
        if (i <= 0 || i >= keys.Count - 1) return Vector3.Zero;
        float dt = keys[i + 1].time - keys[i - 1].time;
        return dt > 0f ? (keys[i + 1].value - keys[i - 1].value) / dt : Vector3.Zero;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * p1 + (u3 - u2) * m1;
    }

    /// <summary>Time of the last key, 0 when there are none.</summary>
    public static float End(List<VectorKey> keys) => keys.Count == 0 ? 0f : keys[^1].time;
}
