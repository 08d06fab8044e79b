/*
 * Checks that a BezierPath answers by distance travelled rather than by curve parameter, with
 * length, point, direction, normal and rotation all in world space. The Path helper builds a path
 * from anchors, whose handles are offsets from the anchor, and the expected values come from
 * shapes with known geometry such as straight lines and quarter circles. Each query is made
 * directly on the component with no engine running, so edits to the points or the transform have
 * to show in the next call.
 */
using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Paths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Paths;

public class BezierPathTests
{
    private const float Radius = 10f;

    // handle length that makes one cubic segment hug a quarter circle
    private static readonly float Kappa = 4f / 3f * MathF.Tan(MathF.PI / 8f) * Radius;

    /// <summary>
    /// The object is never spawned, so the results can depend only on the component and its
    /// transform.
    /// </summary>
    private static BezierPath Path(params BezierPoint[] points)
    {
        var obj = new SceneObject("path");
        var path = obj.AddComponent<BezierPath>();
        path.points.AddRange(points);
        return path;
    }

    /// <summary>A straight 10 m segment along +x whose handles bunch up near the start, so t and distance differ.</summary>
    private static BezierPath UnevenStraight() => Path(
        new BezierPoint(Vector3.Zero, Vector3.Zero, new Vector3(0.5f, 0, 0)),
        new BezierPoint(new Vector3(10, 0, 0), new Vector3(-1f, 0, 0), Vector3.Zero));

    /// <summary>Quarter circle of radius 10 about the origin, from (10, 0, 0) to (0, 0, 10).</summary>
    private static BezierPath QuarterCircle() => Path(
        new BezierPoint(new Vector3(Radius, 0, 0), Vector3.Zero, new Vector3(0, 0, Kappa)),
        new BezierPoint(new Vector3(0, 0, Radius), new Vector3(Kappa, 0, 0), Vector3.Zero));

    /// <summary>
    /// Compares by the distance between the two points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AStraightSegmentIsAsLongAsItsChordAndIsWalkedEvenlyByDistance()
    {
        var path = UnevenStraight();

        Assert.Equal(10f, path.Length, 3);
        // The control points lie at x = 0, 0.5, 9 and 10, so a quarter of the curve parameter
        // reaches only x = 1.63. Using distance / length as the parameter would therefore miss
        // these points.
        for (int d = 0; d <= 10; d++)
            Near(new Vector3(d, 0, 0), path.GetPointAtDistance(d), 2e-3f);
    }

    [Fact]
    public void AQuarterCircleSegmentHasTheArcLengthAndItsMidpointOnTheCircle()
    {
        var path = QuarterCircle();
        float arc = MathF.PI / 2f * Radius;

        // A quarter of the circle is 15.71 m long; a tenth of a percent is allowed for measuring
        // the curve and for the cubic's own deviation.
        Assert.InRange(path.Length, arc * 0.999f, arc * 1.001f);
        var middle = path.GetPointAtDistance(path.Length / 2f);
        float c = MathF.Cos(MathF.PI / 4f) * Radius;
        // By symmetry half the length lies at 45 degrees, which is (7.07, 0, 7.07).
        Near(new Vector3(c, 0, c), middle, 5e-3f);
        Assert.InRange(middle.Length(), Radius * 0.999f, Radius * 1.001f);
    }

    /// <summary>
    /// The path is 10 m long, so -13 becomes -13 + 20 = 7 and 25 becomes 25 - 20 = 5. The exact
    /// length is the exception among its multiples: 10 stays 10 and means the end, while 20 wraps
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 7f)]
    [InlineData(-13f, 7f)]
    [InlineData(13f, 3f)]
    [InlineData(25f, 5f)]
    [InlineData(10f, 10f)]
    [InlineData(20f, 0f)]
    public void DistancesOutsideTheLengthWrapAround(float distance, float expected)
    {
        var path = UnevenStraight();

        Assert.Equal(expected, path.WrapDistance(distance), 3);
        Near(new Vector3(expected, 0, 0), path.GetPointAtDistance(distance), 3e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]    // heading forward: right is +x
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f)]   // heading right: right is back
    [InlineData(0f, 0f, -1f, -1f, 0f, 0f)]  // heading back: right is -x
    [InlineData(1f, 1f, 0f, 0f, 0f, -1f)]   // climbing to the right: the normal stays level
    public void TheNormalIsLevelAndRightOfTheDirectionOfTravel(float dx, float dy, float dz, float nx, float ny, float nz)
    {
        var direction = new Vector3(dx, dy, dz);
        // Two anchors without handles make a straight line, so the direction at its middle has to
        // be the given one, normalised.
        var path = Path(new BezierPoint(Vector3.Zero), new BezierPoint(direction * 5f));

        Near(Vector3.Normalize(direction), path.GetDirectionAtDistance(path.Length / 2f));
        Near(new Vector3(nx, ny, nz), path.GetNormalAtDistance(path.Length / 2f));
    }

    [Fact]
    public void DirectionAndRotationFollowTheCurve()
    {
        var path = QuarterCircle();

        Near(Vector3.UnitZ, path.GetDirectionAtDistance(0f));
        Near(-Vector3.UnitX, path.GetDirectionAtDistance(path.Length));
        // on a counter-clockwise arc seen from above, right points away from the centre
        Near(Vector3.UnitX, path.GetNormalAtDistance(0f));
        var rotation = path.GetRotationAtDistance(path.Length / 2f);
        // The rotation has to agree with the two other queries: it carries forward onto the
        // direction and right onto the normal.
        Near(path.GetDirectionAtDistance(path.Length / 2f), Vector3.Transform(Rotations.Forward, rotation));
        Near(path.GetNormalAtDistance(path.Length / 2f), Vector3.Transform(Rotations.Right, rotation));
    }

    [Fact]
    public void AnAnchorWithoutHandlesGetsASmoothTangentAndASingleHandleIsMirrored()
    {
        var auto = Path(new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(5, 0, 5)), new BezierPoint(new Vector3(10, 0, 0)));
        float atMiddleAnchor = auto.Length / 2f;
        // The three anchors form a symmetric peak, so the middle one lies at half the length. Its
        // smooth tangent is level because its neighbours lie on a line along x.
        Near(Vector3.UnitX, auto.GetDirectionAtDistance(atMiddleAnchor), 2e-2f);

        var start = new BezierPoint(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, Kappa));
        var middle = new BezierPoint(new Vector3(Radius, 0, Radius), new Vector3(-Kappa, 0, 0), Vector3.Zero);
        // The length of the first segment alone gives the distance of the middle anchor on the
        // longer path, which is then probed 1 cm before and after it.
        float first = Path(start, middle).Length;
        var mirrored = Path(start, middle, new BezierPoint(new Vector3(2 * Radius, 0, 0)));
        // the middle anchor has only an in-handle: the curve leaves it heading +x, as it arrived
        Near(Vector3.UnitX, mirrored.GetDirectionAtDistance(first - 0.01f), 1e-2f);
        Near(Vector3.UnitX, mirrored.GetDirectionAtDistance(first + 0.01f), 1e-2f);
    }

    [Fact]
    public void AClosedPathReturnsToItsStartAndWrapsSeamlessly()
    {
        var path = Path(new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(10, 0, 0)), new BezierPoint(new Vector3(10, 0, 10)), new BezierPoint(new Vector3(0, 0, 10)));
        path.autoTangents = true;
        float open = Path(new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(10, 0, 0))).Length;
        path.closed = true;

        Assert.Equal(4, path.SegmentCount);
        // The square's sides are 10 m each, so the total must exceed 36. Three sides would give
        // only about 30, which shows that the closing segment is counted.
        Assert.True(path.Length > 4 * open * 0.9f);
        Near(Vector3.Zero, path.GetPointAtDistance(path.Length));
        Near(path.GetPointAtDistance(1f), path.GetPointAtDistance(path.Length + 1f));
        // A negative distance counts back from the end, so on a closed path -1 lies on the segment
        // that leads back to the start.
        Near(path.GetPointAtDistance(path.Length - 1f), path.GetPointAtDistance(-1f));
    }

    [Fact]
    public void ResultsAreInWorldSpaceAndFollowTheObjectAndPointEdits()
    {
        var path = UnevenStraight();
        Assert.Equal(10f, path.Length, 3);

        path.Transform.Position = new Vector3(0, 0, 5);
        path.Transform.Rotation = Rotations.Euler(0, 90, 0);   // local +x now points to world -z
        path.Transform.LocalScale = new Vector3(2, 2, 2);

        // Length is measured in world space, so the scale of 2 turns 10 m into 20.
        Assert.Equal(20f, path.Length, 2);
        Near(new Vector3(0, 0, 5), path.GetPointAtDistance(0f));
        // 10 world metres are 5 local ones; scaled and turned they lead from z = 5 down to z = -5.
        Near(new Vector3(0, 0, -5), path.GetPointAtDistance(10f), 5e-3f);
        Near(-Vector3.UnitZ, path.GetDirectionAtDistance(10f));
        Near(-Vector3.UnitX, path.GetNormalAtDistance(10f));

        // The anchor is changed in place, with no call to tell the path, and the next query has to
        // notice. Its local 5 m become 10 m in the world.
        path.points[1].position = new Vector3(5, 0, 0);
        Assert.Equal(10f, path.Length, 2);
        path.points.Add(new BezierPoint(new Vector3(5, 0, 5)));
        Assert.Equal(2, path.SegmentCount);
    }

    [Fact]
    public void APathWithFewerThanTwoAnchorsHasNoLengthAndAnswersWithItsAnchor()
    {
        var empty = Path();
        empty.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(0f, empty.Length);
        // With no anchor at all, the object's own position is the answer.
        Near(new Vector3(1, 2, 3), empty.GetPointAtDistance(5f));

        var single = Path(new BezierPoint(new Vector3(0, 0, 4)));
        // A null entry is not counted as an anchor, so this path still has just one.
        single.points.Add(null!);
        Assert.Equal(0f, single.Length);
        Near(new Vector3(0, 0, 4), single.GetPointAtDistance(-2f));
        // There is no curve to take a direction from, so the path falls back to +z, with +x as its
        // right.
        Near(Vector3.UnitZ, single.GetDirectionAtDistance(0f));
        Near(Vector3.UnitX, single.GetNormalAtDistance(0f));
    }
}
