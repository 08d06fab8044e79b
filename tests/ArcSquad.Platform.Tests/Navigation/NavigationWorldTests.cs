/*
 * Checks the ways that the navigation world finds and the cells that obstacles carve out of the
 * ground. Most scenes are a flat surface about the origin with a wall across the line between From
 * and To, so a way with two corners means the line is free and more corners mean a detour.
 * Obstacles are then moved, removed, turned or copied, and the way is asked for again. Several
 * tests do this without stepping the host, so those changes have to show in the very next query.
 */
using System.Numerics;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Navigation;

public class NavigationWorldTests
{
    private const float Radius = 0.5f;

    private static readonly Vector3 From = new(0, 0, -5);
    private static readonly Vector3 To = new(0, 0, 5);
    private static readonly Vector3 WallSize = new(6, 1, 1);

    /// <summary>A 20 m square of ground with a 6 m wall across the straight line from <see cref="From"/> to <see cref="To"/>.</summary>
    private static (NavigationFixture Nav, NavigationObstacle Wall) GroundWithWall()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 20, 20);
        var wall = nav.Box(Vector3.Zero, WallSize);
        return (nav, wall);
    }

    /// <summary>
    /// Samples the way every 5 cm, finer than a cell, so that a segment cutting across a carved
    /// cell is caught even when both its corners are clear. The distance may fall short of the
    /// radius by one cell, since carving works in whole cells.
    /// </summary>
    private static void AssertKeepsClearOf(NavigationFixture nav, NavigationPath path, Vector3 boxCenter, Vector3 boxSize, float radius)
    {
        foreach (var p in NavigationFixture.Along(path))
        {
            Assert.False(nav.Navigation.IsCarved(p), $"{p} lies in a carved cell");
            Assert.True(NavigationFixture.DistanceToBox(p, boxCenter, boxSize) >= radius - NavigationFixture.Cell, $"{p} comes too close to the box");
        }
    }

    [Fact]
    public void AWayAroundAnObstacleKeepsTheAgentRadiusAwayAndIsPulledTight()
    {
        var (nav, _) = GroundWithWall();

        var path = nav.Path(From, To, Radius);

        Assert.Equal(From, path[0]);
        Assert.Equal(To, path[path.Count - 1]);
        AssertKeepsClearOf(nav, path, Vector3.Zero, WallSize, Radius);
        // around one end of the wall: a few corners, not a staircase of cells
        Assert.InRange(path.Count, 3, 5);
        // shortest way for a 0.5 m agent: to the corner of the grown wall, along its end, on to the goal
        float around = 2f * MathF.Sqrt(3.5f * 3.5f + 4f * 4f) + 2f;
        // The wall grown by 0.5 has its corner at x = 3.5, z = -1, which is 3.5 across and 4 along
        // from the start. That gives 2 * 5.32 + 2 = 12.63, and the range leaves a little more room
        // above for the grid.
        Assert.InRange(path.Length, around - 0.1f, around + 0.5f);
    }

    [Theory]
    [InlineData("remove component")]
    [InlineData("destroy component")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("clear carve")]
    public void OnceTheObstacleIsGoneTheWayIsStraightAgain(string how)
    {
        var (nav, wall) = GroundWithWall();
        // Proves that the wall blocks the line to begin with; otherwise the straight way at the
        // end would show nothing.
        Assert.True(nav.Path(From, To).Count > 2);

        switch (how)
        {
            case "remove component": wall.SceneObject.RemoveComponent(wall); break;
            case "destroy component": nav.Engine.Destroy(wall); break;
            case "deactivate object": wall.SceneObject.SetActive(false); break;
            case "destroy object": nav.Engine.Destroy(wall.SceneObject); break;
            case "clear carve": wall.carve = false; break;
        }
        // All five cases get one frame to take effect, the destroyed ones included.
        nav.Host.Step();

        var path = nav.Path(From, To);
        Assert.Equal(2, path.Count);
        Assert.Equal(10f, path.Length, 3);
        Assert.False(nav.Navigation.IsCarved(Vector3.Zero));
    }

    [Fact]
    public void AMovedObstacleCarvesWhereItIsNow()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 20, 20);
        // At x = 7 the wall covers x 4 to 10 and leaves the line at x = 0 free.
        var wall = nav.Box(new Vector3(7, 0, 0), WallSize);
        Assert.Equal(2, nav.Path(From, To).Count);

        // No frame is stepped after the move, so the query itself has to work with the current
        // position.
        wall.Transform.Position = Vector3.Zero;
        var around = nav.Path(From, To);
        Assert.True(around.Count > 2);
        AssertKeepsClearOf(nav, around, Vector3.Zero, WallSize, Radius);
        // The cells at the old place have to open again, or a moving obstacle would leave a
        // blocked trail.
        Assert.False(nav.Navigation.IsCarved(new Vector3(7, 0, 0)));

        wall.Transform.Position = new Vector3(-7, 0, 0);
        Assert.Equal(2, nav.Path(From, To).Count);
    }

    [Fact]
    public void TwoObstaclesOnTheSameCellsBothHaveToGoBeforeTheCellsOpen()
    {
        var (nav, wall) = GroundWithWall();
        var twin = nav.Box(Vector3.Zero, WallSize);

        wall.SceneObject.RemoveComponent(wall);
        // The cells are still covered by the twin, so removing one obstacle must not simply mark
        // its cells as free.
        Assert.True(nav.Navigation.IsCarved(Vector3.Zero));
        twin.SceneObject.RemoveComponent(twin);
        Assert.False(nav.Navigation.IsCarved(Vector3.Zero));
    }

    [Fact]
    public void AnEnclosedGoalHasNoWayAndAnAgentSentThereStays()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 20, 20);
        var pen = new Vector3(5, 0, 5);
        // The four walls stand 2 m from the centre and are 4.5 m long, so each reaches 2.25 m to
        // either side and they overlap at the corners, leaving no gap.
        nav.Box(pen + new Vector3(0, 0, 2), new Vector3(4.5f, 1, 0.5f));
        nav.Box(pen + new Vector3(0, 0, -2), new Vector3(4.5f, 1, 0.5f));
        nav.Box(pen + new Vector3(2, 0, 0), new Vector3(0.5f, 1, 4.5f));
        nav.Box(pen + new Vector3(-2, 0, 0), new Vector3(0.5f, 1, 4.5f));
        var agent = nav.Agent(new Vector3(-5, 0, -5));
        nav.Host.Step();

        // FindPath is called directly because the fixture's Path would fail the test when no way
        // exists.
        Assert.False(nav.Navigation.FindPath(agent.Transform.Position, pen, Radius, new NavigationPath()));
        Assert.False(agent.SetDestination(pen));
        Assert.False(agent.hasPath);
        // The frames show that the refused order leaves nothing behind that would start the agent
        // later.
        nav.Host.Step(60);
        Assert.Equal(new Vector3(-5, 0, -5), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void AGoalInsideAnObstacleMovesToTheNearestSpotBesideIt()
    {
        var (nav, _) = GroundWithWall();

        // The goal is inside the wall, 0.3 m from its face at z = -0.5 and 0.7 m from the face at
        // z = 0.5.
        var path = nav.Path(From, new Vector3(0, 0, -0.2f), Radius);

        var end = path[path.Count - 1];
        // The end has to lie 0.5 to 1 m from the wall: at least the radius, and at most two cells
        // more.
        Assert.InRange(NavigationFixture.DistanceToBox(end, Vector3.Zero, WallSize), Radius, Radius + 2 * NavigationFixture.Cell);
        Assert.True(end.Z < -0.5f, $"the nearest side is the near one, got {end}");
        AssertKeepsClearOf(nav, path, Vector3.Zero, WallSize, Radius);
    }

    [Fact]
    public void AGoalOffTheGroundMovesInsideTheEdge()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 10, 10);

        var path = nav.Path(Vector3.Zero, new Vector3(30, 0, 0), Radius);

        var end = path[path.Count - 1];
        // The ground ends at x = 5, so the end must fall between 4 and 4.5, leaving the agent's
        // radius inside the edge.
        Assert.InRange(end.X, 5f - Radius - 2 * NavigationFixture.Cell, 5f - Radius);
        Assert.InRange(end.Z, -NavigationFixture.Cell, NavigationFixture.Cell);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void OnlyANarrowAgentFitsThroughANarrowGap(float radius, bool throughTheGap)
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 30, 20);
        // a wall across the whole ground with a 1 m gap in the middle
        nav.Box(new Vector3(-8, 0, 0), new Vector3(15, 1, 0.5f));
        // The walls cover x -15.5 to -0.5 and 0.5 to 15.5. They reach past the ground's edges at
        // -15 and 15, so the gap is the only way through.
        nav.Box(new Vector3(8, 0, 0), new Vector3(15, 1, 0.5f));

        var path = new NavigationPath();
        bool found = nav.Navigation.FindPath(From, To, radius, path);

        // A radius of 0.2 needs 0.4 m and fits the gap; 0.6 needs 1.2 m and does not, and then no
        // way exists at all.
        Assert.Equal(throughTheGap, found);
        if (found) Assert.Equal(10f, path.Length, 2);
    }

    [Fact]
    public void WithoutASurfaceWaysAreStraightAndLevelWhateverStandsInTheWay()
    {
        var nav = new NavigationFixture();
        nav.Box(Vector3.Zero, WallSize);

        var path = nav.Path(new Vector3(0, 1, -5), new Vector3(0, 3, 5));

        Assert.False(nav.Navigation.HasSurface);
        // The goal takes the start's height, 1 instead of 3, and the box on the line is ignored
        // because there is no ground to carve.
        Assert.Equal(new[] { new Vector3(0, 1, -5), new Vector3(0, 1, 5) }, path.Corners);
    }

    [Fact]
    public void WaysLieOnTheGroundOfTheSurface()
    {
        var nav = new NavigationFixture();
        nav.Surface(new Vector3(0, 2, 0), 20, 20);
        nav.Box(new Vector3(0, 2, 0), WallSize);

        var path = nav.Path(From, To);

        // From and To have y = 0, so the height of 2 can only come from the surface.
        for (int i = 0; i < path.Count; i++) Assert.Equal(2f, path[i].Y, 4);
    }

    [Fact]
    public void TurnedObstaclesCarveTheirTurnedFootprint()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 20, 20);
        // a long thin box turned to lie along z: it blocks nothing on the x axis beyond its width
        nav.Box(Vector3.Zero, new Vector3(8, 1, 0.3f), yawDegrees: 90f);

        // The 8 m length now runs along z out to 4, so z = 3.5 is covered, while x = 3.5 would be
        // covered only if the turn were ignored.
        Assert.True(nav.Navigation.IsCarved(new Vector3(0, 0, 3.5f)));
        Assert.False(nav.Navigation.IsCarved(new Vector3(3.5f, 0, 0)));
        // This line passes at z = 6, 2 m beyond the end of the box.
        Assert.Equal(2, nav.Path(new Vector3(-5, 0, 6), new Vector3(5, 0, 6)).Count);
    }

    [Fact]
    public void SurfacesSideBySideJoinAndTheGroundShrinksWhenOneGoes()
    {
        var nav = new NavigationFixture();
        var near = nav.Surface(new Vector3(0, 0, 0), 10, 10);
        // The first surface ends at z = 5, where the second begins; they share that edge without
        // overlapping.
        var far = nav.Surface(new Vector3(0, 0, 10), 10, 10);
        var goal = new Vector3(0, 0, 12);

        var across = nav.Path(Vector3.Zero, goal);
        // Two corners mean that the seam at z = 5 neither blocks the way nor bends it.
        Assert.Equal(2, across.Count);
        Assert.Equal(goal, across[1]);

        far.SceneObject.SetActive(false);
        var end = nav.Path(Vector3.Zero, goal)[^1];
        // With only the near surface left, the goal at z = 12 is pulled back to between 4 and 4.5.
        Assert.InRange(end.Z, 5f - Radius - 2 * NavigationFixture.Cell, 5f - Radius);

        near.SceneObject.SetActive(false);
        Assert.False(nav.Navigation.HasSurface);
        // With the last surface gone the goal is no longer pulled inside an edge.
        Assert.Equal(goal, nav.Path(Vector3.Zero, goal)[^1]);
    }

    [Fact]
    public void AnObstacleMadeFromATemplateCarvesAndItsDestructionOpensTheWay()
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 20, 20);
        var template = new SceneObject("crate");
        template.AddComponent<NavigationObstacle>().size = WallSize;

        var crate = nav.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(nav.Path(From, To).Count > 2);
        // The template is never spawned, so it must carve nothing itself; only the copy in the
        // engine does.
        Assert.False(template.GetComponent<NavigationObstacle>()!.carvedCells.Count > 0);

        nav.Engine.Destroy(crate);
        nav.Host.Step();
        Assert.Equal(2, nav.Path(From, To).Count);
    }
}
