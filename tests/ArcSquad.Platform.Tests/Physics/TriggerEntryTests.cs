/*
 * Moves colliders into, out of and around triggers and checks which entry notifications arrive and
 * in what order. A case in the table builds its scene in a fresh PhysicsFixture, steps it and
 * returns the lines it expects, which the theory compares with the fixture's Log, filled by the
 * listeners that Listen attaches. A line reads receiver<other, so Zone<Ball is the zone's object
 * hearing of the ball. The separate facts cover several pairs in one step and receivers that
 * deactivate, destroy or throw.
 */
using System.Numerics;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Platform.Tests.Physics;

public class TriggerEntryTests
{
    /// <summary>
    /// Far enough out that a ball here touches nothing at the origin, so a later move to
    /// Vector3.Zero is a real entry.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    // a static trigger zone at the origin and a kinematic ball that starts far away
    private static (BoxCollider Zone, SphereCollider Ball) ZoneAndBall(PhysicsFixture f, bool ballHasBody = true)
    {
        // The zone is made before the ball, and that order is why the cases expect Zone<Ball ahead
        // of Ball<Zone.
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        f.Listen(zone);
        var ball = f.Sphere("Ball", Far);
        if (ballHasBody) PhysicsFixture.Body(ball, kinematic: true);
        f.Listen(ball);
        // One step while the two are apart gives the world their starting places and logs nothing,
        // so later lines come from the case's own moves.
        f.Steps(1);
        return (zone, ball);
    }

    // two kinematic bodies, one with a trigger, registered in either order; the second is carried onto the first
    private static string[] BodyMeetsBody(PhysicsFixture f, bool triggerFirst)
    {
        // Exactly one of the two is a trigger, whichever way the flag is set.
        var first = f.Sphere("First", Vector3.Zero, 0.5f, trigger: triggerFirst);
        PhysicsFixture.Body(first, kinematic: true);
        var second = f.Sphere("Second", Far, 0.5f, trigger: !triggerFirst);
        PhysicsFixture.Body(second, kinematic: true);
        f.Listen(first);
        f.Listen(second);
        f.Steps(1);
        // Radii of 0.5 reach 1 together, so centres 0.5 apart overlap.
        second.Transform.Position = new Vector3(0.5f, 0f, 0f);
        f.Steps(1);
        // The same lines are expected for both values of triggerFirst: the order of telling
        // follows registration, not which side is the trigger.
        return ["First<Second", "Second<First"];
    }

    /// <summary>
    /// Keyed by test name. A function both plays its scene and returns the expected log, so the
    /// expectation sits next to the moves that cause it.
    /// </summary>
    private static readonly Dictionary<string, Func<PhysicsFixture, string[]>> Cases = new()
    {
        ["entry is told to both objects, earlier registered first"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["a static zone moved onto the ball and read before the step"] = f =>
        {
            var (zone, _) = ZoneAndBall(f);
            // the ball stands far away; the zone is carried onto it and looked at (which brings its shape up to date)
            zone.Transform.Position = Far;
            // The read comes between the move and the step: the step must still notice that the
            // zone moved, though its shape is already current.
            Assert.Equal(Far, zone.Bounds.Center);
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["a static zone moved onto the ball and found by a query before the step"] = f =>
        {
            var (zone, _) = ZoneAndBall(f);
            zone.Transform.Position = Far;
            // The query's centre is 3 above Far and its radius 2.2, so it reaches down to 0.8
            // above the ball's centre: the one hit is the zone, not the ball.
            Assert.Equal(1, f.World.OverlapSphere(Far + new Vector3(0f, 3f, 0f), 2.2f, LayerMask.Everything, true, new List<Collider>()));
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["staying inside is told once"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(10);
            // Half a unit sideways keeps the ball inside the zone, so twenty steps and a move
            // within it still give a single pair of lines.
            ball.Transform.Position = new Vector3(0.5f, 0f, 0f);
            f.Steps(10);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["leaving and coming back is told again"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            ball.Transform.Position = Far;
            // The steps spent outside end the first overlap, which makes the return a new entry.
            // Leaving itself adds no line.
            f.Steps(2);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            return ["Zone<Ball", "Ball<Zone", "Zone<Ball", "Ball<Zone"];
        },
        ["a dynamic body falling through a trigger"] = f =>
        {
            var zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 1f, 2f), trigger: true);
            f.Listen(zone);
            var ball = f.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.25f);
            // Without kinematic: true the simulation moves the ball, so it enters by falling and
            // not by a write to its Transform. Only the zone has a listener, hence one line.
            PhysicsFixture.Body(ball);
            f.Seconds(1.5f);
            return ["Zone<Ball"];
        },
        ["a trigger on a child of a kinematic carrier moved by its transform"] = f =>
        {
            var carrier = f.Object("Carrier", Far);
            carrier.AddComponent(new PhysicsBody { isKinematic = true });
            // The trigger has no body of its own; it counts as moving through the body on its
            // parent.
            var shot = f.Sphere("Shot", Far + new Vector3(0f, 1f, 0f), 0.2f, trigger: true, parent: carrier.Transform);
            f.Listen(shot);
            var wall = f.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 3f, 3f));
            f.Listen(wall);
            f.Steps(1);
            for (int i = 0; i < 20; i++)
            {
                // Goes from x = 10 to x = -10 in steps of 1. The shot is in the wall only at x =
                // 0, after the tenth move, since at 1 and -1 it is already clear, so one step's
                // overlap must be enough.
                carrier.Transform.Position -= new Vector3(1f, 0f, 0f);
                f.Steps(1);
            }
            return ["Shot<Wall", "Wall<Shot"];
        },
        ["no body on either side: nothing"] = f =>
        {
            var (_, ball) = ZoneAndBall(f, ballHasBody: false);
            ball.Transform.Position = Vector3.Zero;
            // The ball does overlap the zone here; the missing body is the only difference from
            // the plain entry case.
            f.Steps(2);
            return [];
        },
        ["two solid colliders: nothing"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            zone.isTrigger = false;
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            return [];
        },
        ["a solid zone made a trigger under a solid ball: told at the next step"] = f =>
        {
            // with no static trigger anywhere, a body without one looks up no static colliders at all
            var (zone, ball) = ZoneAndBall(f);
            zone.isTrigger = false;
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            // The ball already rests inside and nothing moves any more, so the change of isTrigger
            // alone must bring the entry.
            zone.isTrigger = true;
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["a solid ball made a trigger inside a solid zone: told at the next step"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            zone.isTrigger = false;
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            // The mirror of the case before: here the flag changes on the side that has the body.
            ball.isTrigger = true;
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["a solid body and a later trigger body meet: told"] = f => BodyMeetsBody(f, triggerFirst: false),
        ["a trigger body and a later solid body meet: told"] = f => BodyMeetsBody(f, triggerFirst: true),
        ["two colliders of one body: nothing"] = f =>
        {
            var root = f.Sphere("Root", Vector3.Zero);
            PhysicsFixture.Body(root, kinematic: true);
            // Parented to Root and without a body of its own, the sensor belongs to Root's body,
            // so their full overlap at the origin is not an entry.
            var sensor = f.Sphere("Sensor", Vector3.Zero, 1f, trigger: true, parent: root.Transform);
            f.Listen(root);
            f.Listen(sensor);
            f.Steps(3);
            return [];
        },
        ["two triggers, one with a body"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            // With triggers on both sides each object is still told once, not once for each
            // trigger.
            ball.isTrigger = true;
            ball.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone"];
        },
        ["disabled while moving in: nothing until enabled inside"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            zone.enabled = false;
            ball.Transform.Position = Vector3.Zero;
            f.Steps(3);
            // The marker goes into the same log as the entries, so the comparison also proves that
            // nothing was told before the zone was enabled.
            f.Log.Add("enable");
            zone.enabled = true;
            f.Steps(3);
            return ["enable", "Zone<Ball", "Ball<Zone"];
        },
        ["disabled while inside: the overlap is forgotten"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(1);
            ball.enabled = false;
            // The ball never leaves the origin. One step spent disabled is enough for its return
            // to count as a new entry, which gives the second pair of lines.
            f.Steps(1);
            ball.enabled = true;
            f.Steps(1);
            return ["Zone<Ball", "Ball<Zone", "Zone<Ball", "Ball<Zone"];
        },
        ["deactivated before the step: nothing; active again inside: told"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            ball.SceneObject.SetActive(false);
            f.Steps(2);
            f.Log.Add("activate");
            ball.SceneObject.SetActive(true);
            f.Steps(2);
            return ["activate", "Zone<Ball", "Ball<Zone"];
        },
        ["destroyed before the next step: nothing"] = f =>
        {
            var (_, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            f.Engine.Destroy(ball.SceneObject);
            // Runs whole host frames instead of Steps, because a destroyed object goes at the end
            // of a frame.
            f.Host.Step(3);
            return [];
        },
        ["an ignored pair: nothing until the ignore is lifted"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            f.World.IgnoreCollision(zone, ball);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            f.Log.Add("lift");
            // Lifted with the arguments swapped: the ignore belongs to the pair, whichever
            // collider is named first. The ball is already inside, so it is told without moving.
            f.World.IgnoreCollision(ball, zone, false);
            f.Steps(2);
            return ["lift", "Zone<Ball", "Ball<Zone"];
        },
        ["layers that ignore each other: nothing"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            zone.SceneObject.Layer = 8;
            ball.SceneObject.Layer = 9;
            // Named as 9, 8 while the earlier registered zone is on 8, so the order of the layers
            // must not matter either.
            f.World.IgnoreLayerCollision(9, 8);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(2);
            return [];
        },
        ["a disabled behaviour is not told, the others are"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            zone.GetComponent<TriggerLog>()!.Enabled = false;
            var second = f.Listen(zone);
            // A TriggerLog writes its line before it calls onEnter. The single Zone<Ball followed
            // by "second" therefore comes from this listener, and the disabled one stays silent.
            second.onEnter = _ => f.Log.Add("second");
            ball.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return ["Zone<Ball", "second", "Ball<Zone"];
        },
        ["a collider added while inside is told at the next step"] = f =>
        {
            var (zone, ball) = ZoneAndBall(f);
            ball.Transform.Position = Vector3.Zero;
            f.Steps(1);
            var late = new SphereCollider { radius = 0.1f, isTrigger = true };
            // Entries are counted by pairs of colliders, not of objects: the ball is already
            // inside this object's first collider, yet the added one gives a pair of lines of its
            // own.
            zone.SceneObject.AddComponent(late);
            f.Steps(1);
            // the new collider registered after the ball, so the ball's object is told first
            return ["Zone<Ball", "Ball<Zone", "Ball<Zone", "Zone<Ball"];
        },
    };

    /// <summary>
    /// Only the names go to the test runner, which can list strings as separate cases; the
    /// functions are looked up by name in the test.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TriggerEntries(string name)
    {
        var f = new PhysicsFixture();
        // The case has to run before the comparison, since running it is what fills f.Log. An
        // empty array means that nothing at all may be logged.
        var expected = Cases[name](f);
        Assert.Equal(expected, f.Log);
    }

    /// <summary>
    /// The triggers stand at x = 4, -4 and 0 in the order they are registered, so no walk along the
    /// axis in either direction would give the expected C, A, B.
    /// </summary>
    [Fact]
    public void EntriesOfOneStepComeInRegistrationOrder()
    {
        var f = new PhysicsFixture();
        // registered in the order C, A, B; placed in space in another order
        var c = f.Sphere("C", new Vector3(4f, 0f, 0f), 0.5f, trigger: true);
        var a = f.Sphere("A", new Vector3(-4f, 0f, 0f), 0.5f, trigger: true);
        var b = f.Sphere("B", new Vector3(0f, 0f, 0f), 0.5f, trigger: true);
        foreach (var z in new Collider[] { c, a, b }) f.Listen(z);
        var sweeper = f.Box("Sweeper", new Vector3(0f, 10f, 0f), new Vector3(10f, 1f, 1f));
        PhysicsFixture.Body(sweeper, kinematic: true);
        f.Listen(sweeper);
        f.Steps(1);
        // Drops the long box onto all three triggers at once, so their entries fall in one step.
        // It is registered last, so each trigger is told before it.
        sweeper.Transform.Position = Vector3.Zero;
        f.Steps(1);
        Assert.Equal(new[] { "C<Sweeper", "Sweeper<C", "A<Sweeper", "Sweeper<A", "B<Sweeper", "Sweeper<B" }, f.Log);
    }

    [Fact]
    public void AReceiverThatDeactivatesTheOtherObjectStopsItsRemainingNotifications()
    {
        var f = new PhysicsFixture();
        var mine = f.Box("Mine", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var mineLog = f.Listen(mine);
        var wall = f.Box("Wall", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        f.Listen(wall);
        var ball = f.Sphere("Ball", Far);
        PhysicsFixture.Body(ball, kinematic: true);
        f.Listen(ball);
        // Without this the step would tell four lines, two for each zone the ball enters. Mine and
        // Wall overlap too, but neither has a body, so they add none.
        mineLog.onEnter = other => other.SceneObject.SetActive(false);
        f.Steps(1);
        ball.Transform.Position = Vector3.Zero;
        f.Steps(1);
        // Ball is gone after the mine's call: neither it nor its pair with the wall is told anything more
        Assert.Equal(new[] { "Mine<Ball" }, f.Log);
        Assert.False(ball.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReceiverThatDestroysItsOwnObjectIsSafeAndTheObjectGoesAtTheEndOfTheFrame()
    {
        var f = new PhysicsFixture();
        var left = f.Box("Left", new Vector3(-0.5f, 0f, 0f), Vector3.One, trigger: true);
        var right = f.Box("Right", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        f.Listen(left);
        f.Listen(right);
        var shot = f.Sphere("Shot", Far, 0.3f);
        PhysicsFixture.Body(shot, kinematic: true);
        var shotLog = f.Listen(shot);
        // Called for Left and again for Right, so the same object is handed to Destroy twice
        // before the frame ends.
        shotLog.onEnter = _ => f.Engine.Destroy(shot.SceneObject);
        f.Host.Step();
        shot.Transform.Position = Vector3.Zero;
        // A single frame need not hold a physics step, so two are run to bring one in and to reach
        // the end of its frame.
        f.Host.Step(2);
        // destruction waits for the end of the frame, so the whole step's entries are told
        Assert.Equal(new[] { "Left<Shot", "Shot<Left", "Right<Shot", "Shot<Right" }, f.Log);
        Assert.False(shot.SceneObject.IsAlive);
        // Left and Right remain: the shot's collider has left the physics world along with its
        // object.
        Assert.Equal(2, f.World.ColliderCount);
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndTheOthersAreStillTold()
    {
        var f = new PhysicsFixture();
        // With rethrowing off, the exception ends up in the host's log and the step goes on to the
        // ball's listener.
        f.Engine.RethrowBehaviourErrors = false;
        var (zone, ball) = ZoneAndBall(f);
        zone.GetComponent<TriggerLog>()!.onEnter = _ => throw new InvalidOperationException("boom");
        ball.Transform.Position = Vector3.Zero;
        f.Steps(1);
        // Zone<Ball is there although its receiver threw, because the line is written before
        // onEnter is called.
        Assert.Equal(new[] { "Zone<Ball", "Ball<Zone" }, f.Log);
        Assert.True(f.Host.Log.Contains("OnTriggerEnter"));
        Assert.True(f.Host.Log.Contains("boom"));
    }
}
