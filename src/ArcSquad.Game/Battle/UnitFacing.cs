using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Battle;

/// <summary>Turning fighters by their right axis.</summary>
internal static class UnitFacing
{
    /// <summary>
    /// Turns <paramref name="transform"/> so that its right axis points along <paramref name="right"/>, upright
    /// (its up as close to world up as the direction allows). A zero or vertical direction leaves it as it is.
    /// </summary>
    public static void SetRight(Transform transform, Vector3 right)
    {
        var forward = Vector3.Cross(right, Rotations.Up);
        if (forward.LengthSquared() < 1e-10f) return;
        transform.Rotation = Rotations.LookRotation(forward, Rotations.Up);
    }
}
