/*
 * Computes points on the sideways and the upright throw curve for other tests to compare with,
 * both reaching their full height at t = 0.5, where 4 × (h/2 - h/4) = h.
 */
using System.Numerics;

namespace ArcSquad.Game.Tests.Battle;

/// <summary>The two throw curves written out from their definition, as the tests' independent reference.</summary>
public static class Arcs
{
    public static Vector3 Side(Vector3 start, Vector3 end, float height, float t)
    {
        // Only the straight part is clamped; the bend uses t as given. Equal start and end give a
        // zero normal, so no NaN arises.
        float c = Math.Clamp(t, 0f, 1f);
        var d = end - start;
        var p = start + d * c;
        var n = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
        float f = 4f * (height * t - height * t * t);
        return new Vector3(p.X + f * n.Z, p.Y, p.Z - f * n.X);
    }

    public static Vector3 Upright(Vector3 start, Vector3 end, float height, float t, bool invert)
    {
        float c = Math.Clamp(t, 0f, 1f);
        float k = invert ? -height : height;
        return new Vector3(
            start.X + (end.X - start.X) * c,
            start.Y + (end.Y - start.Y) * c + 4f * (k * t - k * t * t),
            start.Z + (end.Z - start.Z) * c);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }
}
