/*
 * Builds a wall of loose bricks from generated scene text and checks how hits are shared out over
 * the pieces, how thrown pieces move, and which hits count. Hits arrive in two ways: a shot moved
 * into the wall's trigger volume, which is subject to a cool-down, and direct calls to
 * DestroyPart, which are not. LoadWall must run first in each test. The remaining hits in
 * hitAmountToDestroy are the main state that the tests follow.
 */
using System.Numerics;
using System.Text;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>A wall of bricks on the ground, broken by its trigger volume, by direct hits and by stopping.</summary>
public class DestructableWallTests : HazardScene
{
    /// <summary>
    /// The centre of the trigger volume in LoadWall. Away lies ten units off, clear of it.
    /// </summary>
    private static readonly Vector3 InWall = new(0, 1, 0);
    private static readonly Vector3 Away = new(0, 1, -10);

    private DestructableWall Wall => Get<DestructableWall>("Wall");

    private Transform Bricks => Obj("Bricks").Transform;

    private void LoadWall(int pieces, string fields = "")
    {
        // Adds default force ranges unless the caller gives its own, so that the same key does not
        // appear twice in the component.
        if (!fields.Contains("Force")) fields = "minForce: [-1, 1, 2], maxForce: [1, 3, 4]" + (fields.Length > 0 ? ", " + fields : "");
        fields = ", " + fields;
        var bricks = new StringBuilder();
        for (int i = 0; i < pieces; i++)
        {
            // Five bricks to a row, with integer division picking the row: brick 7 gets x = 0 and
            // y = 0.92. A row pitch of 0.62 leaves a gap of 0.02 between bricks 0.6 high.
            float x = -2f + (i % 5);
            float y = 0.3f + 0.62f * (i / 5);
            // Each line carries its own indentation, because the text is inserted as it is. It
            // must stay deeper than the "children:" key of Bricks, or the bricks would not be its
            // children.
            bricks.Append($"              - {{ name: Brick{i}, position: [{x}, {y}, 0], scale: [0.95, 0.6, 0.6], components: [ {{ type: MeshRenderer }} ] }}\n");
        }
        Load($$"""
            objects:
              - name: Ground
                layer: Ground
                position: [0, -0.5, 0]
                components: [ { type: BoxCollider, size: [40, 1, 40] } ]
              - name: Wall
                layer: Wall
                components:
                  - { type: BoxCollider, isTrigger: true, size: [5, 2, 0.8], center: [0, 1, 0] }
                  - { type: DestructableWall, triggerMask: [PlayerBullet], wall: "@bricks", forceMode: Impulse{{fields}} }
                children:
                  - name: Bricks
                    id: bricks
                    children:
            {{bricks}}
              - { name: Shot, layer: PlayerBullet, position: [0, 1, -10], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.2 } ] }
            """);
        Step();
    }

    /// <summary>
    /// Bricks are loaded with a renderer only, so a body and a box collider can only have come from
    /// being thrown.
    /// </summary>
    private static bool Thrown(SceneObject piece) => piece.GetComponent<PhysicsBody>() != null && piece.GetComponent<BoxCollider>() != null;

    /// <summary>
    /// Fetched by name before the first hit, since detached bricks can no longer be reached through
    /// the children of Bricks. A missing brick throws at once with its name.
    /// </summary>
    private List<SceneObject> AllBricks(int count)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++) list.Add(Engine.Find("Brick" + i) ?? throw new InvalidOperationException("Brick" + i));
        return list;
    }

    /// <summary>
    /// The share is the whole-number quotient: 10 pieces over 3 hits give 3, 3 and then the
    /// remaining 4. With 3 pieces over 4 hits the share is 0, so nothing flies until the last hit
    /// throws all three.
    /// </summary>
    [Theory]
    // hits, pieces → pieces per ordinary hit, then (thrown, detached) per hit
    [InlineData(5, 10, 2, "2/2 2/2 2/2 2/2 2/0")]
    [InlineData(3, 10, 3, "3/3 3/3 4/0")]
    [InlineData(4, 3, 0, "0/0 0/0 0/0 3/0")]
    [InlineData(1, 6, 6, "6/0")]
    public void EachHitThrowsItsShareAndTheLastThrowsTheRestAttached(int hits, int pieces, int partCount, string perHit)
    {
        LoadWall(pieces, $"hitAmountToDestroy: {hits}");
        Assert.Equal(partCount, Wall.PartCount);
        var bricks = AllBricks(pieces);
        var seen = new List<string>();
        int thrownBefore = 0, detachedBefore = 0;
        for (int hit = 0; hit < hits; hit++)
        {
            Wall.DestroyPart();
            int thrown = bricks.Count(Thrown);
            int detached = bricks.Count(b => b.Transform.Parent == null);
            seen.Add($"{thrown - thrownBefore}/{detached - detachedBefore}");
            (thrownBefore, detachedBefore) = (thrown, detached);
            // Detached implies thrown, but not the reverse: the pieces of the last hit are thrown
            // while still attached to their parent.
            Assert.All(bricks.Where(b => b.Transform.Parent == null), b => Assert.True(Thrown(b)));
        }
        Assert.Equal(perHit, string.Join(" ", seen));
        Assert.All(bricks, b => Assert.True(Thrown(b)));
        Assert.Equal(0, Wall.hitAmountToDestroy);
        Step();
        Assert.Null(Obj("Wall").GetComponent<Collider>());

        // A hit on a wall already broken must leave the counter at 0 and not take it below.
        Wall.DestroyPart();
        Assert.Equal(0, Wall.hitAmountToDestroy);
    }

    [Fact]
    public void ThrownPiecesFlyOffAndComeToRestOnTheGround()
    {
        // Two hits cover both kinds of piece, five detached and five attached. The force ranges
        // are upward and forward throughout, so each brick must rise and gain in z.
        LoadWall(10, "hitAmountToDestroy: 2, weight: 2, minForce: [-2, 6, 6], maxForce: [2, 8, 10]");
        var bricks = AllBricks(10);
        var start = bricks.Select(b => b.Transform.Position).ToList();
        Wall.DestroyPart();
        Wall.DestroyPart();
        Assert.All(bricks, b => Assert.Equal(2f, b.GetComponent<PhysicsBody>()!.mass));

        var highest = start.Select(p => p.Y).ToArray();
        // The peak heights are gathered inside the wait condition, because by the time the bricks
        // sleep their flight can no longer be seen.
        StepUntil(() =>
        {
            for (int i = 0; i < bricks.Count; i++) highest[i] = MathF.Max(highest[i], bricks[i].Transform.Position.Y);
            return bricks.All(b => b.GetComponent<PhysicsBody>()!.IsSleeping);
        }, "every piece settles", 60 * 15);

        for (int i = 0; i < bricks.Count; i++)
        {
            var p = bricks[i].Transform.Position;
            Assert.True(highest[i] > start[i].Y + 0.3f, $"brick {i} took off: highest {highest[i]} from {start[i].Y}");
            Assert.True(p.Z > start[i].Z + 1f, $"brick {i} flew forwards: {start[i]} → {p}");
            // The ground's top is at y = 0. The lower limit catches bricks that sank into it,
            // while the upper one leaves room for bricks resting on others.
            Assert.InRange(p.Y, 0.15f, 1.2f);
        }
    }

    [Fact]
    public void ItsVolumeBreaksItOnlyOncePerCoolDownButDirectHitsAlwaysCount()
    {
        LoadWall(10);
        MoveTo("Shot", InWall);
        // The scene sets no hit count, so the wall starts from its default of 5 and one entry
        // leaves 4.
        Assert.Equal(4, Wall.hitAmountToDestroy);
        Assert.False(Wall.CanTrigger);

        // The shot has to leave first, as the volume responds to entering and not to staying
        // inside.
        MoveTo("Shot", Away);
        MoveTo("Shot", InWall);
        Assert.Equal(4, Wall.hitAmountToDestroy);

        Wall.DestroyPart(); // a shell
        Assert.Equal(3, Wall.hitAmountToDestroy);

        StepSeconds(1f);
        Assert.True(Wall.CanTrigger);
        MoveTo("Shot", Away);
        MoveTo("Shot", InWall);
        Assert.Equal(2, Wall.hitAmountToDestroy);
    }

    [Fact]
    public void NoHitsToDestroyMakesItUnbreakable()
    {
        // Zero hits means unbreakable, not already broken: the share is 0, and neither a direct
        // hit nor a shot removes a brick or the collider.
        LoadWall(10, "hitAmountToDestroy: 0");
        Assert.Equal(0, Wall.PartCount);
        Wall.DestroyPart();
        MoveTo("Shot", InWall);
        Assert.Equal(10, Bricks.ChildCount);
        Assert.NotNull(Obj("Wall").GetComponent<Collider>());
    }

    [Fact]
    public void AStoppedWallSinksAndOnlyShellsBreakItEvenAfterItsCoolDown()
    {
        LoadWall(10);
        MoveTo("Shot", InWall);
        Assert.Equal(4, Wall.hitAmountToDestroy);
        Wall.StopObstacle();

        StepSeconds(0.5f);
        // A steady descent of 5 units would be at -2.5 here, so the range demands a faster first
        // half.
        Assert.InRange(Obj("Wall").Transform.Position.Y, -4.9f, -2.5f); // eases out: most of the way at half time
        StepSeconds(0.55f);
        Assert.Equal(-5f, Obj("Wall").Transform.Position.Y, 3);
        // 1.05 s have passed since the hit, enough for the cool-down to end, so it is the stop
        // that keeps the volume off.
        Assert.False(Wall.CanTrigger);

        MoveTo("Shot", Away);
        // The target follows the wall down to y = -4. At its old height the shot would miss the
        // volume and the test would prove nothing.
        MoveTo("Shot", Obj("Wall").Transform.Position + InWall);
        Assert.Equal(4, Wall.hitAmountToDestroy);
        Wall.DestroyPart();
        Assert.Equal(3, Wall.hitAmountToDestroy);
    }
}
