/*
 * Checks how a walker travels along a guideway: at its ends, round corners and at a standstill,
 * when looping, reversing or running once. LoadRider builds the track and a rider with a kinematic
 * body, and counts the rider's WalkerMoved events in _moves; PhysicsSteps runs frames until that
 * count has grown by an exact number. LoadRider must therefore come first, or there is no rider to
 * count. Without smoothing, expected distances follow from speed × 0.02 s × steps. The last test
 * builds its own scene, because LoadRider would give the rider a body.
 */
using System.Globalization;
using System.Numerics;
using ArcSquad.Game.Hazards;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>A rider on a straight track of length 1 (stretched to 2 world units), stepped one physics step at a time.</summary>
public class GuidewayWalkerTests : HazardScene
{
    private int _moves;

    private GuidewayWalker Rider => Get<GuidewayWalker>("Rider");

    private void LoadRider(string walkerFields, string track = "points: [[0, 0, 0], [0, 0, 1]]")
    {
        // With $$ a hole takes double braces, so the single braces of the YAML maps stay literal.
        // The track's z scale of 2 puts a distance d at world z 2d, so a test can tell local track
        // length from world length.
        Load($$"""
            objects:
              - name: Track
                id: track
                position: [3, 0, 0]
                scale: [1, 1, 2]
                components:
                  - { type: Guideway, {{track}} }
              - name: Rider
                components:
                  - { type: PhysicsBody, isKinematic: true }
                  - { type: SphereCollider, radius: 0.2 }
                  - { type: GuidewayWalker, guideway: "@track", {{walkerFields}} }
            """);
        Rider.WalkerMoved += () => _moves++;
    }

    /// <summary>Runs frames until exactly <paramref name="steps"/> more moves happened.</summary>
    private void PhysicsSteps(int steps)
    {
        int target = _moves + steps;
        // A frame of 1/60 s is shorter than a 0.02 s step, so it brings one move or none and the
        // count cannot jump past the target. Five moves take about six frames; the limit leaves
        // ample room yet still ends the wait if moves stop coming.
        StepUntil(() => _moves >= target, $"{steps} moves", 10 * steps + 5);
        Assert.Equal(target, _moves);
    }

    /// <summary>
    /// Under a culture with decimal commas 0.5 would become "0,5", and the comma would split the
    /// YAML field.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    [Theory]
    // type, start fraction, direction, speed → distance and direction after one 0.02 s step
    [InlineData("Loop", 0.9895f, "Forward", 0.5f, 0f, 1)]        // 0.9995 is within 0.001 of the end: wraps
    [InlineData("Loop", 0.98f, "Forward", 0.5f, 0.99f, 1)]
    [InlineData("Loop", 0.0105f, "Backwards", 0.5f, 1f, -1)]     // 0.0005: wraps to the far end
    [InlineData("Loop", 0.0115f, "Backwards", 0.5f, 0.0015f, -1)]
    [InlineData("Reverse", 0.995f, "Forward", 0.5f, 1f, -1)]     // 1.005: turns and is clamped in the same step
    [InlineData("Reverse", 0.9895f, "Forward", 0.5f, 0.9995f, -1)]
    [InlineData("Reverse", 0.005f, "Backwards", 0.5f, 0f, 1)]
    [InlineData("Reverse", 0.5f, "Backwards", 0.5f, 0.49f, -1)]
    [InlineData("OneShot", 0.995f, "Forward", 0.5f, 1f, 1)]
    [InlineData("OneShot", 0.005f, "Backwards", 0.5f, 0f, -1)]
    public void OneStepAtTheEndsFollowsTheMoveType(string type, float start, string direction, float speed, float distance, int newDirection)
    {
        LoadRider($"moveType: {type}, startPosition: {F(start)}, startMoveDirection: {direction}, speed: {F(speed)}");
        PhysicsSteps(1);
        Assert.Equal(distance, Rider.DistanceTraveled, 4);
        Assert.Equal(newDirection, Rider.MoveDirection);
        var expected = new Vector3(3, 0, 2 * distance);
        Assert.True(Vector3.Distance(expected, Obj("Rider").Transform.Position) < 1e-4f, $"rider at {Obj("Rider").Transform.Position}, track at {expected}");
    }

    [Fact]
    public void ReverseBouncesBackAndForthForever()
    {
        LoadRider("moveType: Reverse, speed: 5");
        var turns = new List<int>();
        int direction = 1;
        for (int i = 1; i <= 60; i++)
        {
            PhysicsSteps(1);
            if (Rider.MoveDirection != direction) turns.Add(i);
            direction = Rider.MoveDirection;
            Assert.InRange(Rider.DistanceTraveled, 0f, 1f);
        }
        // 0.1 a step: an end every ten steps, turning on the step that reaches it
        Assert.Equal(new[] { 10, 20, 30, 40, 50, 60 }, turns);
    }

    [Fact]
    public void OneShotParksAtTheEndButKeepsReportingMoves()
    {
        // At 0.2 a step the end is reached on the fifth step; the other fifteen can only be
        // counted because a parked walker still raises WalkerMoved.
        LoadRider("speed: 10");
        PhysicsSteps(20);
        Assert.Equal(1f, Rider.DistanceTraveled);
        Assert.Equal(1, Rider.MoveDirection);
        Assert.Equal(Vector3.Zero, Rider.WalkDirection);
        PhysicsSteps(3);
        Rider.StopMove();
        int before = _moves;
        // Ten frames hold at least eight physics steps, so an unchanged count means StopMove
        // silenced the event.
        Step(10);
        Assert.Equal(before, _moves);
    }

    [Fact]
    public void AStoppedWalkerWaitsForAMoveOperation()
    {
        LoadRider("startMoveDirection: Stop, startPosition: 0.5, speed: 1");
        Step(20);
        Assert.Equal(0, _moves);
        // Placement needs no move: half-way along the track is world z 1, although WalkerMoved has
        // not fired.
        Assert.Equal(new Vector3(3, 0, 1), Obj("Rider").Transform.Position);

        Rider.MoveBackwards();
        PhysicsSteps(5);
        // Five steps of 0.02 bring 0.5 down to 0.4; at speed 2, five steps of 0.04 then bring it
        // up to 0.6.
        Assert.Equal(0.4f, Rider.DistanceTraveled, 4);
        Assert.Equal(new Vector3(0, 0, -1), Rider.WalkDirection);

        Rider.SetSpeed(2);
        Rider.MoveForward();
        PhysicsSteps(5);
        Assert.Equal(0.6f, Rider.DistanceTraveled, 4);
    }

    [Fact]
    public void SmoothingEasesIntoTheEndWithoutPassingTheSpeedLimit()
    {
        LoadRider("speed: 2, moveSmoothing: true");
        float last = 0f;
        for (int i = 0; i < 100; i++)
        {
            PhysicsSteps(1);
            float advance = Rider.DistanceTraveled - last;
            // The lower bound rules out sliding back, the upper one allows a full-speed step of
            // 0.04 plus rounding.
            Assert.InRange(advance, 0f, 2f * 0.02f + 1e-5f);
            last = Rider.DistanceTraveled;
        }
        // Unsmoothed, 25 steps would cover the track. Easing slows the approach, so after 100
        // steps the rider need only be close to the end.
        Assert.InRange(Rider.DistanceTraveled, 0.99f, 1f);
    }

    [Fact]
    public void AClosedLoopRunsRoundItsCorners()
    {
        LoadRider("moveType: Loop, speed: 1",
            "closedLoop: true, points: [[0, 0, 0], [1, 0, 0], [1, 0, 1], [0, 0, 1]]");
        PhysicsSteps(75); // 1.5 units: half-way along the second side
        Assert.Equal(1.5f, Rider.DistanceTraveled, 3);
        // Distance 1.5 is the local point (1, 0, 0.5); the track's scale and position turn it into
        // (4, 0, 1).
        Assert.True(Vector3.Distance(new Vector3(4, 0, 1), Obj("Rider").Transform.Position) < 1e-3f);
        PhysicsSteps(125); // 4 units in all: round once and back at the start
        // The upper bound lets the rider be one step of 0.02 past the wrap.
        Assert.InRange(Rider.DistanceTraveled, 0f, 0.021f);
    }

    [Theory]
    [InlineData("Loop")]
    [InlineData("Reverse")]
    public void AWalkerWithoutSpeedStaysWhereItStands(string type)
    {
        LoadRider($"moveType: {type}");
        // Moves are reported even at zero speed, so this wait ends. Standing at distance 0 must
        // neither wrap a loop to its far end nor turn a reversing walker round.
        PhysicsSteps(10);
        Assert.Equal(0f, Rider.DistanceTraveled);
        Assert.Equal(1, Rider.MoveDirection);
        Assert.Equal(new Vector3(3, 0, 0), Obj("Rider").Transform.Position);
    }

    [Fact]
    public void ASlowReverseWalkerLeavesItsStart()
    {
        LoadRider("moveType: Reverse, speed: 0.02");
        PhysicsSteps(50);
        // A step covers only 0.0004, so the first ones stay within 0.001 of the start. Were that
        // taken for reaching an end, the walker would turn or stick; instead 50 steps add up to
        // 0.02.
        Assert.Equal(0.02f, Rider.DistanceTraveled, 4);
        Assert.Equal(1, Rider.MoveDirection);
    }

    [Fact]
    public void WithoutABodyTheWalkerPlacesItsObjectButDoesNotTravel()
    {
        Load("""
            objects:
              - name: Track
                id: track
                components:
                  - { type: Guideway, points: [[0, 0, 0], [0, 0, 4]] }
              - name: Rider
                components:
                  - { type: GuidewayWalker, guideway: "@track", startPosition: 0.25, speed: 1 }
            """);
        Step(30);
        Assert.Equal(new Vector3(0, 0, 1), Obj("Rider").Transform.Position);
        // The start fraction 0.25 of a 4 unit track gives distance 1. Thirty frames at speed 1
        // would have added about 0.5 if the walker travelled.
        Assert.Equal(1f, Get<GuidewayWalker>("Rider").DistanceTraveled);
    }
}
