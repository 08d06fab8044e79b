using System.Numerics;

namespace ArcSquad.Game.Tests.Support;

/// <summary>Assertions on positions that tweens and floats bring only near their goal.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
}
