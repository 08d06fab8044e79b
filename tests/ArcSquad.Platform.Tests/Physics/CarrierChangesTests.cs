/*
 * Runs a table of named scenarios, each of which changes a carrier or its shots and then checks
 * which trigger entries were reported. Setup places a listening target, a carrier and two shots
 * and steps the world until they have settled; the scenario makes its change, steps again and
 * returns the lines it expects. The theory runs one scenario per key and compares those lines,
 * order included, with the fixture's log. A last test leaves out the step after the move and
 * checks that queries already see the shots in their new places.
 */
using System.Numerics;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>
/// Trigger shots carried by a kinematic body, changed while the carrier stands or moves: the step treats the shots of
/// an unchanged carrier as one rigid set, so every kind of change below it must still show at the next step.
/// </summary>
public class CarrierChangesTests
{
    private sealed class Scene
    {
        public required PhysicsFixture F;
        public required BoxCollider Target;
        public required PhysicsBody Carrier;
        public required SphereCollider Shot0, Shot1;
    }

    // a solid static target at the origin; a carrier far off with two trigger shots, at its centre and 3 units along x
    private static Scene Setup(PhysicsFixture f, Vector3 carrierAt)
    {
        var target = f.Box("Target", Vector3.Zero, new Vector3(2f, 2f, 2f));
        f.Listen(target);
        var carrier = f.Object("Carrier", carrierAt);
        var body = new PhysicsBody { isKinematic = true };
        carrier.AddComponent(body);
        var shot0 = f.Sphere("Shot0", carrierAt, 0.2f, trigger: true, parent: carrier.Transform);
        var shot1 = f.Sphere("Shot1", carrierAt + new Vector3(3f, 0f, 0f), 0.2f, trigger: true, parent: carrier.Transform);
        f.Listen(shot0);
        f.Listen(shot1);
        // a few steps, so that the carrier's shots have settled into a set
        f.Steps(3);
        return new Scene { F = f, Target = target, Carrier = body, Shot0 = shot0, Shot1 = shot1 };
    }

    /// <summary>
    /// Positions for the carrier. The target reaches to x = 1 and a shot has radius 0.2: at Far
    /// both shots are well clear of it, at Beside Shot0 begins at 2.3, close enough for a change of
    /// size or centre to reach the target.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);
    private static readonly Vector3 Beside = new(2.5f, 0f, 0f);

    /// <summary>
    /// Each case works on the fixture it is given and returns the expected log. An entry names the
    /// receiver, then the other collider, and of a touching pair the collider created first reports
    /// first. Shot1 starts 3 units from Shot0, so one can hit the target while the other stays
    /// clear.
    /// </summary>
    private static readonly Dictionary<string, Func<PhysicsFixture, string[]>> Cases = new()
    {
        ["the carrier moved onto the target"] = f =>
        {
            var s = Setup(f, Far);
            s.Carrier.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["the carrier moved over several steps enters once"] = f =>
        {
            var s = Setup(f, Far);
            // The carrier goes from 10 to 0 in moves of about 0.53, so Shot0 overlaps in the last
            // three steps (x = 1.05, 0.53 and 0), yet only the first of them may report.
            for (int i = 0; i < 20; i++)
            {
                s.Carrier.Transform.Position = Far * (1f - i / 19f);
                f.Steps(1);
            }
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["a shot disabled before the carrier arrives"] = f =>
        {
            var s = Setup(f, Far);
            s.Shot0.enabled = false;
            s.Carrier.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return [];
        },
        ["a shot disabled inside and enabled again enters again"] = f =>
        {
            var s = Setup(f, Vector3.Zero);
            // Setup began with Shot0 inside the target and so logged an entry already; only what
            // follows counts.
            f.Log.Clear();
            s.Shot0.enabled = false;
            // This step lets the pair end. Without it, switching the shot off and on would fall
            // between two steps.
            f.Steps(1);
            s.Shot0.enabled = true;
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["a shot made solid meets the solid target without a report"] = f =>
        {
            var s = Setup(f, Far);
            s.Shot0.isTrigger = false;
            s.Carrier.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return [];
        },
        ["a shot's radius grown beside the target"] = f =>
        {
            var s = Setup(f, Beside);
            s.Shot0.radius = 2f;
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["a shot's radius grown and read by a query before the step"] = f =>
        {
            var s = Setup(f, Beside);
            s.Shot0.radius = 2f;
            // Reading Bounds between the change and the step must not make the step miss the new
            // radius.
            Assert.Equal(4f, s.Shot0.Bounds.Size.X, 3);
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["a shot's centre moved beside the target"] = f =>
        {
            var s = Setup(f, Beside);
            // The offset cancels the carrier's 2.5, so the shot's sphere sits at the origin
            // although its transform has not moved.
            s.Shot0.center = new Vector3(-2.5f, 0f, 0f);
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["a shot moved in the carrier's frame"] = f =>
        {
            var s = Setup(f, Far);
            s.Shot1.Transform.LocalPosition = -Far;
            f.Steps(1);
            return ["Target<Shot1", "Shot1<Target"];
        },
        ["a shot taken off the carrier stays behind"] = f =>
        {
            var s = Setup(f, Far);
            s.Shot0.Transform.SetParent(null);
            s.Carrier.Transform.Position = new Vector3(-3f, 0f, 0f);
            f.Steps(1);
            return ["Target<Shot1", "Shot1<Target"];
        },
        ["a shot put on the carrier goes with it"] = f =>
        {
            var s = Setup(f, Far);
            var extra = f.Sphere("Extra", Far + new Vector3(0f, 0f, 3f), 0.2f, trigger: true, parent: s.Carrier.Transform);
            f.Listen(extra);
            f.Steps(2);
            // Extra sits 3 along z from the carrier, so this puts it at the origin, while Shot0
            // and Shot1 end at z = -3, clear of the target.
            s.Carrier.Transform.Position = new Vector3(0f, 0f, -3f);
            f.Steps(1);
            return ["Target<Extra", "Extra<Target"];
        },
        ["a shot deactivated"] = f =>
        {
            var s = Setup(f, Far);
            s.Shot0.SceneObject.SetActive(false);
            s.Carrier.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return [];
        },
        ["a shot's collider removed"] = f =>
        {
            var s = Setup(f, Far);
            s.Shot0.SceneObject.RemoveComponent(s.Shot0);
            s.Carrier.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return [];
        },
        ["the carrier turned swings its shots"] = f =>
        {
            var s = Setup(f, new Vector3(0f, 0f, 3f));
            // A quarter turn about y swings Shot1's offset from +x to -z, which takes it from
            // beside the carrier at z = 3 to the origin. Shot0 sits on the axis and does not move.
            s.Carrier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            f.Steps(1);
            return ["Target<Shot1", "Shot1<Target"];
        },
        ["the carrier scaled grows its shots"] = f =>
        {
            var s = Setup(f, Beside);
            // Shot0's radius grows from 0.2 to 2 and reaches x = 0.5. Shot1's offset grows to 30,
            // which takes it away.
            s.Carrier.Transform.LocalScale = new Vector3(10f);
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["the carrier's parent scaled grows its shots"] = f =>
        {
            var holder = f.Object("Holder", Beside);
            var s = Setup(f, Beside);
            s.Carrier.Transform.SetParent(holder.Transform);
            f.Steps(2);
            // The scale is set on the holder, two levels above the shots, so the change has to be
            // noticed although the carrier's own local values stay the same.
            holder.Transform.LocalScale = new Vector3(10f);
            f.Steps(1);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["the carrier's parent squashed and the carrier turned in it"] = f =>
        {
            var holder = f.Object("Holder", new Vector3(0f, 0f, 2f));
            var s = Setup(f, new Vector3(0f, 0f, 2f));
            s.Carrier.Transform.SetParent(holder.Transform);
            holder.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
            f.Steps(2);
            // Shot1 lies 3 along x; turned onto z it is squashed to 1.5 from the carrier
            s.Carrier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            f.Steps(1);
            // Without the squash Shot1 would be at z = -1, where it would still touch the target,
            // so the log alone cannot tell; its centre must be at 2 - 1.5 = 0.5.
            Assert.Equal(0.5f, s.Shot1.Bounds.Center.Z, 3);
            return ["Target<Shot1", "Shot1<Target"];
        },
        ["the carrier made dynamic"] = f =>
        {
            var s = Setup(f, new Vector3(0f, 2f, 0f));
            s.Carrier.useGravity = true;
            s.Carrier.isKinematic = false;
            // Over 0.4 s of free fall the body drops about 0.8 units, just enough to bring Shot0
            // from y = 2 to the target's top at 1 plus its own radius of 0.2.
            f.Steps(20);
            return ["Target<Shot0", "Shot0<Target"];
        },
        ["the carrier's body removed leaves the shots static"] = f =>
        {
            var s = Setup(f, Far);
            var carrier = s.Carrier.Transform;
            carrier.SceneObject.RemoveComponent(s.Carrier);
            f.Steps(1);
            carrier.Position = Vector3.Zero;
            f.Steps(1);
            // a static trigger and a static solid never pair
            return [];
        },
        ["two carriers meet"] = f =>
        {
            var s = Setup(f, Far);
            var other = f.Object("Other", new Vector3(-10f, 5f, 0f));
            other.AddComponent(new PhysicsBody { isKinematic = true });
            var shot = f.Sphere("ShotB", new Vector3(-10f, 5f, 0f), 0.2f, trigger: true, parent: other.Transform);
            f.Listen(shot);
            f.Steps(3);
            s.Carrier.Transform.Position = new Vector3(0f, 5f, 0f);
            other.Transform.Position = new Vector3(0f, 5f, 0f);
            f.Steps(1);
            return ["Shot0<ShotB", "ShotB<Shot0"];
        },
        ["a carrier meets a dynamic ball"] = f =>
        {
            var s = Setup(f, Far);
            var ball = f.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
            PhysicsFixture.Body(ball, gravity: false);
            f.Listen(ball);
            f.Steps(2);
            s.Carrier.Transform.Position = new Vector3(0f, 5f, 0f);
            f.Steps(1);
            return ["Shot0<Ball", "Ball<Shot0"];
        },
        ["ignored pairs stay silent"] = f =>
        {
            var s = Setup(f, Far);
            f.World.IgnoreCollision(s.Shot0, s.Target);
            s.Carrier.Transform.Position = Vector3.Zero;
            f.Steps(1);
            return [];
        },
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void ChangesBelowACarrierShowAtTheNextStep(string name)
    {
        var f = new PhysicsFixture();
        var expected = Cases[name](f);
        Assert.Equal(expected, f.Log);
    }

    [Fact]
    public void QueriesSeeACarriersShotsWhereTheirTransformsStand()
    {
        var f = new PhysicsFixture();
        var s = Setup(f, Far);
        s.Carrier.Transform.Position = new Vector3(0f, 5f, 0f);
        var found = new List<Collider>();
        // No step has run since the move, so the query has to work from the transforms: Shot1
        // should be at (3, 5, 0).
        f.World.OverlapSphere(new Vector3(3f, 5f, 0f), 0.5f, LayerMask.Everything, true, found);
        Assert.Equal(new Collider[] { s.Shot1 }, found);
        Assert.True(f.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, LayerMask.Everything, true, out var hit));
        // From y = 10 downwards the ray meets Shot0 at 5.2, before the target's top at 1.
        Assert.Same(s.Shot0, hit.Collider);
    }
}
