/*
 * Fixes the conventions of Rotations: which way positive angles turn, the order in which Euler
 * angles apply, and how a look direction becomes a rotation. Most tests rotate a known axis and
 * compare the result through Near, so they do not depend on the signs of quaternion components.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Maths;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]      // positive turn about y takes forward to right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]     // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]      // roll keeps forward
    public void EulerTurnsForwardAsTheWorldIsHanded(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotations.Forward, Rotations.Euler(x, y, z)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // z 90 takes right to up; x 90 then takes up to forward; y 90 takes forward to right
        var q = Rotations.Euler(90, 90, 90);
        // The order shows in the result: applying y, then x, then z would take right to back, up
        // and finally left, giving (-1, 0, 0).
        Near(new Vector3(1, 0, 0), Vector3.Transform(Rotations.Right, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 0, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // The rotations are compared, not the angles, since different triples can describe one
        // rotation: 350 degrees and -10 are the same turn.
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void LookRotationFacesTheDirectionWithUpKept()
    {
        var q = Rotations.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Rotations.Forward, q));
        Near(Vector3.UnitY, Vector3.Transform(Rotations.Up, q));
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Rotations.Right, q));
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), q) < 0.01f);
    }

    [Fact]
    public void LookRotationStraightUpStillGivesAValidRotation()
    {
        // Direction and up are parallel here, so their cross product is zero and gives no sideways
        // axis; another one has to be chosen.
        var q = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Rotations.Forward, q));
        // Unit length rules out a collapsed or NaN quaternion.
        Assert.InRange(q.Length(), 0.999f, 1.001f);
    }
}
