/*
 * Drives agents through a headless host frame by frame and checks how they move, turn, brake and
 * arrive. Each test builds its own engine through NavigationFixture, so no state passes between
 * tests. OnGround lays a 40 by 40 m surface about the origin and steps once before the agent gets
 * its orders; the test for walking without a surface builds its scene itself. SetDestination
 * answers at once whether a way was found, but the agent moves only as the host steps.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Navigation;

namespace ArcSquad.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    private const float Dt = HeadlessHost.FrameTime;

    private static (NavigationFixture Nav, NavigationAgent Agent) OnGround(Vector3 start)
    {
        var nav = new NavigationFixture();
        nav.Surface(Vector3.Zero, 40, 40);
        var agent = nav.Agent(start);
        nav.Host.Step();
        return (nav, agent);
    }

    /// <summary>Steps frame by frame, recording the ground speed of each frame.</summary>
    private static List<float> Speeds(NavigationFixture nav, NavigationAgent agent, int frames)
    {
        // The start position is read before the first step, so entry i holds the speed of frame i
        // + 1 and the list has one entry per frame.
        var speeds = new List<float>();
        var last = agent.Transform.Position;
        for (int i = 0; i < frames; i++)
        {
            nav.Host.Step();
            var now = agent.Transform.Position;
            speeds.Add(Vector3.Distance(last, now) / Dt);
            last = now;
        }
        return speeds;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    public void AnAgentArrivesWithinItsStoppingDistanceAndStaysThere(float stoppingDistance, bool autoBraking)
    {
        var (nav, agent) = OnGround(new Vector3(0, 0, -8));
        agent.stoppingDistance = stoppingDistance;
        agent.autoBraking = autoBraking;
        var goal = new Vector3(0, 0, 8);

        Assert.True(agent.SetDestination(goal));
        // An agent that has not set off also has zero velocity, so the remaining distance is
        // tested too. The wait gives up after 600 frames.
        Assert.True(nav.Host.StepUntil(() => agent.velocity == Vector3.Zero && agent.remainingDistance <= stoppingDistance + 1e-3f, 600));

        // The lower bound catches an agent that runs past its stopping point: with a distance of 2
        // it has to halt at z = 6, not nearer to the goal.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), stoppingDistance - 1e-3f, stoppingDistance + 1e-3f);
        var stoodAt = agent.Transform.Position;
        nav.Host.Step(30);
        Assert.Equal(stoodAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Arriving does not clear the way or the destination, so hasPath cannot be used to tell
        // that an agent has arrived.
        Assert.True(agent.hasPath);
        Assert.Equal(goal, agent.destination);
    }

    [Fact]
    public void SpeedRisesNoFasterThanTheAccelerationAndNeverPassesTheTopSpeed()
    {
        var (nav, agent) = OnGround(new Vector3(0, 0, -15));
        agent.speed = 4f;
        agent.acceleration = 6f;
        agent.SetDestination(new Vector3(0, 0, 15));

        var speeds = Speeds(nav, agent, 240);

        float previous = 0f;
        foreach (float s in speeds)
        {
            Assert.True(s <= agent.speed + 1e-3f, $"speed {s}");
            // Each frame may change the speed by 6 / 60 = 0.1 at most, in either direction, so the
            // braking near the goal would be held to the same limit.
            Assert.True(MathF.Abs(s - previous) <= agent.acceleration * Dt + 1e-3f, $"speed jumped from {previous} to {s}");
            previous = s;
        }
        // 4 / 6 of a second is 40 frames at 60 per second. FindIndex counts from zero, hence the +
        // 1; if top speed were never reached it would return -1 and the sum would be 0.
        Assert.Equal(agent.speed, speeds.Max(), 3);
        // top speed is reached after speed / acceleration seconds
        Assert.Equal(40, speeds.FindIndex(s => s >= agent.speed - 1e-3f) + 1);
    }

    [Fact]
    public void AnAgentTurnsAtItsAngularSpeedUntilItFacesItsMotion()
    {
        var (nav, agent) = OnGround(Vector3.Zero);
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(15, 0, 0));   // due right, a quarter turn from its forward

        var previous = agent.Transform.Rotation;
        for (int i = 0; i < 30; i++)
        {
            nav.Host.Step();
            var now = agent.Transform.Rotation;
            // 90 degrees per second comes to 1.5 degrees in a frame.
            Assert.True(Rotations.Angle(previous, now) <= agent.angularSpeed * Dt + 0.01f);
            previous = now;
        }
        // Half a second at 90 degrees per second covers 45 of the 90 degrees, which leaves about
        // 45 to go.
        Assert.InRange(MathUtil.Angle(agent.Transform.Forward, Vector3.UnitX), 40f, 50f);

        nav.Host.Step(60);
        Assert.True(MathUtil.Angle(agent.Transform.Forward, Vector3.UnitX) < 0.1f);
        // The agent moves along its way while it is still turning; a z other than 0 would mean
        // that it had walked in the direction it faced and swung out in a curve.
        Assert.Equal(0f, agent.Transform.Position.Z, 4);
    }

    [Fact]
    public void ADisabledAgentLeavesItsObjectAloneAndWalksOnlyAfterANewDestination()
    {
        var (nav, agent) = OnGround(new Vector3(0, 0, -8));
        agent.SetDestination(new Vector3(0, 0, 8));
        nav.Host.Step(20);

        agent.Enabled = false;
        // No frame is stepped in between, so disabling has to drop the way and the velocity
        // immediately.
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var heldAt = agent.Transform.Position;
        nav.Host.Step(20);
        Assert.Equal(heldAt, agent.Transform.Position);

        // other code may move the object while the agent is off
        agent.Transform.Position = new Vector3(5, 0, 0);
        // A disabled agent refuses the order instead of keeping it for later, which the frames
        // after enabling confirm by leaving the object where it is.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 8)));
        nav.Host.Step(10);
        Assert.Equal(new Vector3(5, 0, 0), agent.Transform.Position);

        agent.Enabled = true;
        nav.Host.Step(10);
        Assert.Equal(new Vector3(5, 0, 0), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 8)));
        // The new way has to start where the object was put by hand, not where the agent stood
        // when it was disabled.
        Assert.Equal(new Vector3(5, 0, 0), agent.path[0]);
        Assert.True(nav.Host.StepUntil(() => agent.remainingDistance < 1e-3f, 600));
        Assert.Equal(5f, agent.Transform.Position.X, 4);
    }

    [Fact]
    public void AStoppedAgentBrakesToAHaltAndWalksOnWhenReleased()
    {
        var (nav, agent) = OnGround(new Vector3(0, 0, -15));
        agent.SetDestination(new Vector3(0, 0, 15));
        nav.Host.Step(90);
        // 90 frames are 1.5 s, well beyond the 3.5 / 8 = 0.44 s needed to reach top speed, so
        // braking starts from full speed.
        float before = agent.velocity.Length();
        Assert.Equal(agent.speed, before, 3);

        agent.isStopped = true;
        var speeds = Speeds(nav, agent, 60);
        Assert.Equal(0f, speeds[^1]);
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] <= speeds[i - 1] + 1e-4f);
        // braking from 3.5 at 8 per second² takes under half a second
        Assert.Equal(0f, speeds[30]);
        // Stopping keeps the way, which is why clearing isStopped is enough to walk on without
        // another SetDestination.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Assert.True(nav.Host.StepUntil(() => agent.remainingDistance < 1e-3f, 600));
    }

    [Fact]
    public void ADestinationWithinTheStoppingDistanceDoesNotMoveTheAgent()
    {
        var (nav, agent) = OnGround(Vector3.Zero);
        agent.stoppingDistance = 3f;

        Assert.True(agent.SetDestination(new Vector3(2, 0, 0)));
        nav.Host.Step(30);

        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // remainingDistance runs to the goal itself; the stopping distance of 3 is not subtracted.
        Assert.Equal(2f, agent.remainingDistance, 4);
    }

    [Fact]
    public void WithTheGamePausedAgentsDoNotMove()
    {
        var (nav, agent) = OnGround(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 10));
        // The host goes on stepping frames, but with a time scale of zero they must not move the
        // agent.
        nav.Engine.Clock.TimeScale = 0f;

        nav.Host.Step(30);

        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheNearestWalkableSpotAndDropsItsWay()
    {
        var (nav, agent) = OnGround(Vector3.Zero);
        nav.Box(new Vector3(10, 0, 0), new Vector3(2, 1, 2));
        agent.SetDestination(new Vector3(0, 0, 10));

        // The target lies within the box's footprint (x 9 to 11, z -1 to 1) and 5 m up, so Warp
        // has to shift it sideways, clear of the box by the agent's radius, as well as down to the
        // ground.
        Assert.True(agent.Warp(new Vector3(10, 5, 0.5f)));

        var at = agent.Transform.Position;
        Assert.Equal(0f, at.Y);
        Assert.True(NavigationFixture.DistanceToBox(at, new Vector3(10, 0, 0), new Vector3(2, 1, 2)) >= agent.radius);
        Assert.False(agent.hasPath);
        nav.Host.Step(10);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void AnAgentWalkingIntoANewObstacleFindsAWayAroundItWithoutCrossingIt()
    {
        var (nav, agent) = OnGround(new Vector3(0, 0, -8));
        var goal = new Vector3(0, 0, 8);
        agent.SetDestination(goal);
        nav.Host.Step(30);

        var wallSize = new Vector3(8, 1, 1);
        // The wall covers x -4 to 4 and z 1.5 to 2.5. After 30 frames the agent is still short of
        // z = -6, so the wall appears ahead of it and not on top of it.
        nav.Box(new Vector3(0, 0, 2), wallSize);
        for (int i = 0; i < 600 && agent.remainingDistance > 1e-3f; i++)
        {
            nav.Host.Step();
            var p = agent.Transform.Position;
            Assert.False(nav.Navigation.IsCarved(p), $"walked into the wall at {p}");
            // One cell of slack is allowed because obstacles are carved in whole cells.
            Assert.True(NavigationFixture.DistanceToBox(p, new Vector3(0, 0, 2), wallSize) >= agent.radius - NavigationFixture.Cell);
        }
        Assert.Equal(goal, agent.Transform.Position);
    }

    [Fact]
    public void AnAgentWithoutASurfaceWalksStraightAndKeepsItsHeight()
    {
        var nav = new NavigationFixture();
        var agent = nav.Agent(new Vector3(0, 1, 0));
        nav.Box(new Vector3(0, 0, 5), new Vector3(4, 1, 1));
        nav.Host.Step();

        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        // With no surface to give a ground height, the goal takes the height of the agent: y goes
        // from 0 to 1.
        Assert.Equal(new Vector3(0, 1, 10), agent.destination);
        Assert.True(nav.Host.StepUntil(() => agent.remainingDistance < 1e-3f, 600));
        Assert.Equal(new Vector3(0, 1, 10), agent.Transform.Position);
    }
}
