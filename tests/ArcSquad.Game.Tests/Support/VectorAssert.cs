/*
 * Compares vectors by the distance between them, so the tolerance bounds the combined error of the
 * three components; SameDirection normalises both and hands them to Near.
 */
using System.Numerics;

namespace ArcSquad.Game.Tests.Support;

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // With the default 1e-4, an error of 0.00008 on two axes gives about 0.000113 and fails.
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)}).");
    }

    /// <summary>Same direction, whatever the lengths.</summary>
    public static void SameDirection(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Near(Vector3.Normalize(expected), Vector3.Normalize(actual), tolerance);
}
