/*
 * Checks the track arithmetic: running lengths at each point, the search for the segment that
 * holds a distance, and the point found there. Track builds a guideway on a bare scene object,
 * without a loaded scene or stepped frames. CalculateDistances fills the length table from the
 * points, and the lookups then read that table. A closed track has one more entry than it has
 * points, for the way back to the first.
 */
using System.Numerics;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>Running lengths, the segment search and points along a track.</summary>
public class GuidewayTests
{
    /// <summary>
    /// The order matters: the loop flag and the points must be set before CalculateDistances, which
    /// works out the table from them.
    /// </summary>
    private static Guideway Track(bool closed, params Vector3[] points)
    {
        var guideway = new SceneObject("Track").AddComponent<Guideway>();
        guideway.closedLoop = closed;
        guideway.points.AddRange(points);
        guideway.CalculateDistances();
        return guideway;
    }

    /// <summary>A square of side 1 on the ground, corners counter-clockwise from the origin.</summary>
    private static Guideway Square(bool closed) =>
        Track(closed, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1));

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void TwoPointsGiveOneLengthOpenAndReturnToTheFirstPointClosed()
    {
        // The points differ by (3, 4, 0), which gives a length of exactly 5.
        var open = Track(false, new Vector3(1, 2, 3), new Vector3(4, 6, 3));
        Assert.Equal(new[] { 0f, 5f }, open.Distances);
        Assert.Equal(5f, open.MaxDistance);

        // Closing the track adds a return of the same length, so the total is 10 and 7.5 lies half
        // way back. EndPoint is still the last listed point, not the place where the loop closes.
        var loop = Track(true, new Vector3(1, 2, 3), new Vector3(4, 6, 3));
        Assert.Equal(new[] { 0f, 5f, 10f }, loop.Distances);
        Near(new Vector3(1, 2, 3), loop.GetPointAtDistance(10f));
        Near(new Vector3(2.5f, 4, 3), loop.GetPointAtDistance(7.5f));
        Near(new Vector3(4, 6, 3), loop.EndPoint);
    }

    /// <summary>
    /// Indices refer to the length table 0, 1, 2, 3, 4. The upper index 4 is the closing entry, one
    /// past the last corner. Distances outside the track give the first or the last segment.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0, 1)]
    [InlineData(0f, 0, 1)]
    [InlineData(0.5f, 0, 1)]
    [InlineData(1f, 0, 1)]   // a corner belongs to the segment that ends there
    [InlineData(1.0001f, 1, 2)]
    [InlineData(2f, 1, 2)]
    [InlineData(2.5f, 2, 3)]
    [InlineData(3f, 2, 3)]
    [InlineData(3.5f, 3, 4)]
    [InlineData(4f, 3, 4)]
    [InlineData(9f, 3, 4)]
    public void TheSegmentSearchFindsTheSegmentHoldingTheDistance(float distance, int lower, int upper)
    {
        Assert.Equal((lower, upper), Square(closed: true).GetIndicesAtDistance(distance));
    }

    /// <summary>
    /// Outside distances are clamped, not wrapped: 7 ends at the origin where the loop closes,
    /// while 7 modulo 4 would give the corner (0, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(3.75f, 0f, 0.25f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(7f, 0f, 0f)]
    public void PointsAlongAClosedSquareAreExactAtCornersAndClampedOutside(float distance, float x, float z)
    {
        Near(new Vector3(x, 0, z), Square(closed: true).GetPointAtDistance(distance));
    }

    [Fact]
    public void AnOpenTrackClampsToItsStartAndEnd()
    {
        var square = Square(closed: false);
        // Without the closing side three sides remain, so the track ends at the fourth corner and
        // 3.5 clamps to it.
        Assert.Equal(3f, square.MaxDistance);
        Near(new Vector3(0, 0, 0), square.GetPointAtDistance(-5f));
        Near(new Vector3(0, 0, 1), square.GetPointAtDistance(3.5f));
        Near(square.StartPoint, square.GetPointAtDistance(0f));
        Near(square.EndPoint, square.GetPointAtDistance(square.MaxDistance));
    }

    [Fact]
    public void HalfWayRoundAClosedSquareIsTheCornerOppositeTheFirst()
    {
        // The percentage is a fraction from 0 to 1: half of the length 4 is 2, the third corner.
        Near(new Vector3(1, 0, 1), Square(closed: true).GetPointAtPercent(0.5f));
    }

    [Fact]
    public void LengthsAreLocalAndPointsComeOutInWorldSpace()
    {
        var square = Square(closed: true);
        square.Transform.Position = new Vector3(10, 1, 0);
        square.Transform.Rotation = Rotations.Euler(0, 90, 0);
        square.Transform.LocalScale = new Vector3(2, 2, 2);
        // Recalculated after scaling, so the length of 4 shows that scale does not enter the
        // table. Distance 1 is local (1, 0, 0), which doubles, turns to (0, 0, -2) and moves by
        // (10, 1, 0).
        square.CalculateDistances();

        Assert.Equal(4f, square.MaxDistance);
        // local +x turns to world −z under a quarter turn about y, and is doubled
        Near(new Vector3(10, 1, -2), square.GetPointAtDistance(1f));
        Near(new Vector3(10, 1, 0), square.StartPoint);
    }

    [Fact]
    public void ARepeatedCornerIsAZeroLengthSegmentThatDoesNotBreakThePoint()
    {
        // The repeated corner gives two equal entries, where plain interpolation would divide zero
        // by zero. Distance 3 lies a third of the way along the last segment, from 2 to 5, hence y
        // = 1.
        var track = Track(false, new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 2), new Vector3(0, 3, 2));
        Assert.Equal(new[] { 0f, 2f, 2f, 5f }, track.Distances);
        Near(new Vector3(0, 0, 2), track.GetPointAtDistance(2f));
        Near(new Vector3(0, 1, 2), track.GetPointAtDistance(3f));
    }

    [Fact]
    public void AnEmptyTrackStaysAtItsObjectAndOnePointIsEverywhere()
    {
        var empty = Track(false);
        // Moved after the lengths were worked out, so the fallback has to read the object's
        // position at the time of the call.
        empty.Transform.Position = new Vector3(3, 0, 0);
        Assert.Empty(empty.Distances);
        Assert.Equal(0f, empty.MaxDistance);
        Near(new Vector3(3, 0, 0), empty.GetPointAtDistance(1f));

        // Closing a single point leads back to itself, which adds a second entry of 0; each
        // distance then clamps to that point.
        var single = Track(true, new Vector3(0, 2, 0));
        Assert.Equal(new[] { 0f, 0f }, single.Distances);
        Near(new Vector3(0, 2, 0), single.GetPointAtDistance(0.5f));
    }
}
