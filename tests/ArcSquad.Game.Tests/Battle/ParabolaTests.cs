using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Game.Tests.Battle;

public class ParabolaTests
{
    // start, end, height, t, invert, expected
    public static TheoryData<Vector3, Vector3, float, float, bool, Vector3> UprightPoints => new()
    {
        { new(1, 2, 3), new(5, 2, -1), 3f, 0f, false, new(1, 2, 3) },
        { new(1, 2, 3), new(5, 2, -1), 3f, 0.25f, false, new(2, 4.25f, 2) },
        { new(1, 2, 3), new(5, 2, -1), 3f, 0.5f, false, new(3, 5, 1) },        // apex: height above the midpoint
        { new(1, 2, 3), new(5, 2, -1), 3f, 1f, false, new(5, 2, -1) },
        { new(1, 2, 3), new(5, 2, -1), 3f, 0.5f, true, new(3, -1, 1) },        // inverted: height below
        { new(1, 2, 3), new(5, 2, -1), 3f, -0.5f, false, new(1, -7, 3) },      // line clamped, arc term not
        { new(1, 2, 3), new(5, 2, -1), 3f, 1.5f, false, new(5, -7, -1) },
        { new(1, 2, 3), new(5, 2, -1), 3f, 1.5f, true, new(5, 11, -1) },
        { new(0, 0, 0), new(0, 6, 8), 2f, 0.5f, false, new(0, 5, 4) },         // sloped line: apex above the line's midpoint
        { new(0, 0, 0), new(0, 6, 8), 0f, 0.7f, false, new(0, 4.2f, 5.6f) },   // no height: the straight line
    };

    [Theory]
    [MemberData(nameof(UprightPoints))]
    public void UprightArc(Vector3 start, Vector3 end, float height, float t, bool invert, Vector3 expected)
        => VectorAssert.Near(expected, Parabola.ParabolaThrow(start, end, height, t, invert));

    // start, end, height, t, expected
    public static TheoryData<Vector3, Vector3, float, float, Vector3> SidePoints => new()
    {
        { new(0, 0, 0), new(0, 0, 10), 2f, 0f, new(0, 0, 0) },
        { new(0, 0, 0), new(0, 0, 10), 2f, 0.1f, new(0.72f, 0, 1) },           // the initial facing point
        { new(0, 0, 0), new(0, 0, 10), 2f, 0.5f, new(2, 0, 5) },
        { new(0, 0, 0), new(0, 0, 10), -2f, 0.5f, new(-2, 0, 5) },
        { new(0, 0, 0), new(0, 0, 10), 2f, 1f, new(0, 0, 10) },
        { new(0, 0, 0), new(0, 0, 10), 2f, 1.2f, new(-1.92f, 0, 10) },         // past the end: -0.96 × height aside
        { new(0, 0, 0), new(0, 0, 10), 2f, -0.5f, new(-6, 0, 0) },
        { new(0, 1, 0), new(8, 1, 0), 1f, 0.5f, new(4, 1, -1) },               // flying +x, its right is -z
        { new(0, 0, 0), new(0, 3, 4), 1f, 0.5f, new(0.8f, 1.5f, 2) },          // keeps the straight line's height
        { new(2, 3, 4), new(2, 3, 4), 5f, 0.5f, new(2, 3, 4) },                // no direction, no bow
        { new(2, 3, 4), new(2, 3, 4), 5f, 1.7f, new(2, 3, 4) },
    };

    [Theory]
    [MemberData(nameof(SidePoints))]
    public void SideArc(Vector3 start, Vector3 end, float height, float t, Vector3 expected)
        => VectorAssert.Near(expected, Parabola.ParabolaThrowSide(start, end, height, t));

    public static TheoryData<Vector3> Directions => new()
    {
        new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(3, 0, 4), new(-2, 1, -5),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void APositiveHeightBowsToTheRightOfTheFlightAndANegativeOneToTheLeft(Vector3 direction)
    {
        var start = new Vector3(1, 2, 3);
        var end = start + direction * 4f;
        var mid = Vector3.Lerp(start, end, 0.5f);
        // The engine's own idea of "right" for something flying along the line, levelled.
        var flat = new Vector3(direction.X, 0, direction.Z);
        var right = Rotations.Rotate(Rotations.LookRotation(flat), Rotations.Right);

        var bowRight = Parabola.ParabolaThrowSide(start, end, 1.5f, 0.5f) - mid;
        var bowLeft = Parabola.ParabolaThrowSide(start, end, -1.5f, 0.5f) - mid;

        Assert.Equal(0f, bowRight.Y, 5);
        Assert.True(Vector3.Dot(bowRight, right) > 0f, $"bow {bowRight} is not to the right {right}");
        Assert.True(Vector3.Dot(bowLeft, right) < 0f, $"bow {bowLeft} is not to the left {right}");
        Assert.Equal(0f, Vector3.Dot(bowRight, Vector3.Normalize(direction)), 4);
    }
}
