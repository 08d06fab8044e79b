using System.Numerics;

namespace ArcSquad.Game.Battle;

/// <summary>
/// The two curves every throw flies. The straight part follows t clamped to [0, 1]; the arc term follows t itself,
/// so callers may ask for points before the start or past the end (the shot camera does).
/// </summary>
public static class Parabola
{
    /// <summary>Shorter start–end spans have no direction: the side arc then has no bow.</summary>
    private const float MinNormalizeLength = 1e-5f;

    /// <summary>
    /// The upright arc: the straight line from <paramref name="start"/> to <paramref name="end"/> raised by a parabola
    /// that peaks <paramref name="height"/> above it at t = 0.5 (below it with <paramref name="invert"/>).
    /// </summary>
    public static Vector3 ParabolaThrow(Vector3 start, Vector3 end, float height, float t, bool invert)
    {
        float c = Math.Clamp(t, 0f, 1f);
        float k = invert ? -height : height;
        float x = start.X + (end.X - start.X) * c;
        float z = start.Z + (end.Z - start.Z) * c;
        float y = start.Y + (end.Y - start.Y) * c + 4f * (k * t - k * t * t);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The side arc: the straight line bowed sideways in the horizontal plane, to the right of the flight for a positive
    /// <paramref name="height"/> and to the left for a negative one; the point keeps the straight line's height.
    /// </summary>
    public static Vector3 ParabolaThrowSide(Vector3 start, Vector3 end, float height, float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        Vector3 d = end - start;
        Vector3 p = start + d * c;
        float length = d.Length();
        Vector3 n = length > MinNormalizeLength ? d / length : Vector3.Zero;
        float f = 4f * (height * t - height * t * t);
        return new Vector3(p.X + f * n.Z, p.Y, p.Z - f * n.X);
    }
}
