using System.Numerics;

namespace ArcSquad.Platform.Animation;

/// <summary>Rotation maths on the clips' hot path.</summary>
public static class PoseMath
{
    private const float HalfDegToRad = MathF.PI / 360f;

    /// <summary>
    /// The same rotation as <see cref="Maths.Rotations.Euler(float, float, float)"/> (z, then x, then y), from three
    /// half-angle sine/cosine pairs instead of three axis rotations multiplied and normalised.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var (sx, cx) = MathF.SinCos(x * HalfDegToRad);
        var (sy, cy) = MathF.SinCos(y * HalfDegToRad);
        var (sz, cz) = MathF.SinCos(z * HalfDegToRad);
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }
}
