/*
 * Tests how SpotFinder lays numbered spots out on rings around itself: how many a ring holds,
 * which ring a number falls on and at what angle. Finder builds a lone object with the given
 * spacing and transform, so no scene or engine is needed.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Battle;

public class SpotFinderTests
{
    private static SpotFinder Finder(float betweenSpace, Vector3 position = default, float yaw = 0f, float scale = 1f)
    {
        var o = new SceneObject("Spots");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        return o.AddComponent(new SpotFinder { betweenSpace = betweenSpace }) as SpotFinder ?? throw new InvalidOperationException();
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.3f)]
    [InlineData(0.37f)]
    public void RingsHoldTheWholeNumberOfSpotsThatFitWhateverTheSpacing(float betweenSpace)
    {
        var finder = Finder(betweenSpace);
        // A ring's circumference is 2π times its number times the spacing, so dividing by the
        // spacing cancels it: ring 1 gives 6.28 and holds 6, ring 4 gives 25.13 and holds 25.
        int[] expected = { 6, 12, 18, 25, 31, 37, 43, 50, 56, 62 };
        for (int ring = 1; ring <= expected.Length; ring++) Assert.Equal(expected[ring - 1], finder.ShellPlaces(ring));
    }

    /// <summary>
    /// The cases sit on the edges of the running totals 6, 18, 36, 61 and 92.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(18, 2)]
    [InlineData(19, 3)]
    [InlineData(36, 3)]
    [InlineData(37, 4)]
    [InlineData(61, 4)]
    [InlineData(62, 5)]
    [InlineData(92, 5)]
    [InlineData(93, 6)]
    public void RingsFillUpInOrder(int spot, int ring) => Assert.Equal(ring, Finder(0.5f).FindPlaceShell(spot));

    /// <summary>
    /// The angle is the slot times 360 divided by the ring's size. Spot 13 on ring 2 has slot 13 %
    /// 12 = 1, hence 30 degrees.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 60f)]
    [InlineData(2, 1, 120f)]
    [InlineData(5, 1, 300f)]
    [InlineData(6, 1, 0f)]
    [InlineData(7, 2, 210f)]   // the slot is the spot number modulo the ring's size
    [InlineData(11, 2, 330f)]
    [InlineData(12, 2, 0f)]
    [InlineData(13, 2, 30f)]
    [InlineData(18, 2, 180f)]
    [InlineData(19, 3, 20f)]
    public void ASpotLiesOnItsRingAtTheAngleOfItsSlot(int spot, int ring, float degrees)
    {
        const float space = 0.8f;
        var p = Finder(space).GetSpot(spot);
        Assert.Equal(0f, p.Y);
        Assert.Equal(ring * space, new Vector2(p.X, p.Z).Length(), 4);
        // With x first, the angle is measured from +z towards +x, as a yaw is.
        float angle = Rotations.Wrap360(MathF.Atan2(p.X, p.Z) * Rotations.Rad2Deg);
        // Rounding can put angle 0 just below zero, which wraps to almost 360, so such values
        // count as 0.
        Assert.Equal(degrees, angle >= 359.99f ? 0f : angle, 2);
    }

    [Fact]
    public void ASquadOfSevenTakesTheFirstRingAndOneSpotOnTheSecond()
    {
        var finder = Finder(1f);
        var spots = Enumerable.Range(1, 7).Select(finder.GetSpot).ToList();
        Assert.All(spots.Take(6), p => Assert.Equal(1f, p.Length(), 4));
        Assert.Equal(2f, spots[6].Length(), 4);
        Assert.Equal(7, spots.Distinct().Count());
    }

    /// <summary>
    /// Without spacing the radius is zero on any ring, so the spot number no longer matters.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0f, 9)]
    public void SpotZeroAndEverySpotWithoutSpacingIsTheFindersOwnPosition(float betweenSpace, int spot)
    {
        var at = new Vector3(3f, 1f, -2f);
        Assert.Equal(at, Finder(betweenSpace, at).GetSpot(spot));
    }

    [Fact]
    public void SpotsTurnMoveAndScaleWithTheFinder()
    {
        var finder = Finder(1f, new Vector3(10f, 0.5f, 5f), yaw: 90f, scale: 2f);
        // spot 6 is at angle 0, the finder's forward, which now points along +x; the scale doubles the radius
        var p = finder.GetSpot(6);
        // The centre's x of 10 plus a radius of 1 doubled by the scale.
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(0.5f, p.Y, 4);
        Assert.Equal(5f, p.Z, 4);
        // spot 3 at 180°: behind the finder
        Assert.Equal(8f, finder.GetSpot(3).X, 4);
    }
}
