/*
 * Plays a volley through a headless host and checks what the shots hit and how the debris settles.
 * Build sets up the scene; CarrierFlight then moves the carrier in each frame, and a Shot that is
 * told of a contact logs the hit, asks a BreakableWall to Break and destroys itself. The log list
 * is shared between the test and the shots. The test waits first for the carrier to lose its
 * children, then for the thrown pieces to sleep.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>
/// A small battle scene stepped frame by frame: a carrier flies five shots (trigger children) into two enemies and a
/// wall that breaks on its third hit; the wall's pieces are thrown off with bodies and come to rest on the ground.
/// </summary>
public class VolleySceneTests
{
    private const int EnemyLayer = 8;
    private const int WallLayer = 9;

    private sealed class CarrierFlight : Behaviour
    {
        public Vector3 velocity;

        // the carrier is moved by its transform, as the game's throws do
        protected internal override void OnFrame() => Transform.Position += velocity * World.Clock.DeltaTime;
    }

    private sealed class Shot : Behaviour
    {
        public LayerMask hits;
        [Runtime] public List<string>? log;
        [Runtime] public bool spent;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Destroy waits until the end of the frame, so a shot can be told of more contacts
            // after its first hit; spent keeps it to one. Objects on layers outside hits don't use
            // the shot up.
            if (spent || !hits.Contains(other.SceneObject.Layer)) return;
            spent = true;
            log!.Add($"{Name}>{other.Name}");
            other.GetComponent<BreakableWall>()?.Break(Transform.Position);
            World.Destroy(SceneObject);
        }
    }

    private sealed class BreakableWall : Behaviour
    {
        public SceneObject? pieces;
        public int hitsToBreak = 3;
        [Runtime] public bool broken;

        public void Break(Vector3 blast)
        {
            // The count goes down only while the wall is whole and has pieces. From 3, the first
            // two hits leave 2 and 1 and return; the third leaves 0 and goes on.
            if (broken || pieces == null || --hitsToBreak > 0) return;
            broken = true;
            var children = pieces.Transform.Children;
            // Counting down stays correct even when detaching a child shortens this list.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var piece = children[i].SceneObject;
                piece.Transform.SetParent(null, true);
                piece.AddComponent(new BoxCollider { size = new Vector3(0.9f, 0.9f, 0.9f) });
                var body = new PhysicsBody { mass = 1f };
                piece.AddComponent(body);
                body.AddExplosionForce(6f, blast, 6f, 1f, ForceMode.Impulse);
            }
            // The wall's own box goes in the same call, so the new pieces don't stay stuck inside
            // it.
            SceneObject.RemoveComponent(GetComponent<BoxCollider>()!);
        }
    }

    private static void Build(ArcSquad.Platform.Scene.Scene scene, List<string> log)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        ground.AddComponent(new BoxCollider { size = new Vector3(60f, 1f, 60f) });
        scene.AddRoot(ground);

        // The capsules reach 0.4 to either side of x = -2 and 2, in line with the outer shots. The
        // shots at -1, 0 and 1, with radius 0.2, pass between them and go on to the wall.
        for (int i = 0; i < 2; i++)
        {
            var enemy = new SceneObject($"Enemy{i}") { Layer = EnemyLayer };
            enemy.Transform.Position = new Vector3(i == 0 ? -2f : 2f, 1f, 8f);
            enemy.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f });
            scene.AddRoot(enemy);
        }

        var wall = new SceneObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0f, 1f, 14f);
        wall.AddComponent(new BoxCollider { size = new Vector3(6f, 2f, 1f) });
        var pieces = new SceneObject("Pieces");
        pieces.Transform.SetParent(wall.Transform, false);
        for (int x = 0; x < 6; x++)
        for (int y = 0; y < 2; y++)
        {
            var piece = new SceneObject($"Piece{x}{y}");
            piece.Transform.SetParent(pieces.Transform, false);
            // Six by two pieces fill the 6 by 2 wall: x runs from -2.5 to 2.5 and y from -0.5 to
            // 0.5 around its centre. They have no colliders until Break adds them.
            piece.Transform.LocalPosition = new Vector3(x - 2.5f, y - 0.5f, 0f);
        }
        wall.AddComponent(new BreakableWall { pieces = pieces });
        scene.AddRoot(wall);

        var carrier = new SceneObject("InvisibleBullet");
        carrier.Transform.Position = new Vector3(0f, 1f, 0f);
        // Neither the shots nor the enemies and the wall have bodies of their own, so this body is
        // what lets their contacts be reported.
        carrier.AddComponent(new PhysicsBody { isKinematic = true });
        carrier.AddComponent(new CarrierFlight { velocity = new Vector3(0f, 0f, 8f) });
        for (int i = 0; i < 5; i++)
        {
            var shot = new SceneObject($"Shot{i}");
            shot.Transform.SetParent(carrier.Transform, false);
            shot.Transform.LocalPosition = new Vector3(i - 2f, 0f, 0f);
            shot.AddComponent(new SphereCollider { radius = 0.2f, isTrigger = true });
            shot.AddComponent(new Shot { hits = LayerMask.Of(EnemyLayer, WallLayer), log = log });
        }
        scene.AddRoot(carrier);
    }

    [Fact]
    public void ShotsHitWhatIsInTheirWayOnceAndTheWallsPiecesComeToRest()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.LoadScene("Volley", (_, scene) => Build(scene, log));
        var carrier = host.Engine.Find("InvisibleBullet")!;

        // Shots leave the carrier only by destroying themselves on a hit. At 8 units per second
        // the wall is reached in under 2 seconds, well within the 300 frames.
        Assert.True(host.StepUntil(() => carrier.Transform.ChildCount == 0, 5 * 60));
        log.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "Shot0>Enemy0", "Shot1>Wall", "Shot2>Wall", "Shot3>Wall", "Shot4>Enemy1" }, log);

        // three shots reach the wall in the same step; it breaks on the third and loses its collider
        Assert.True(host.Engine.Find("Wall")!.GetComponent<BreakableWall>()!.broken);
        Assert.Null(host.Engine.Find("Wall")!.GetComponent<BoxCollider>());
        // the pieces fly, land and sleep
        var bodies = host.Engine.FindObjectsOfType<PhysicsBody>();
        Assert.Equal(13, bodies.Count); // 12 pieces and the carrier
        // The carrier is kinematic and keeps flying, so it is left out of the wait. The message is
        // built after the wait ends and shows the final state.
        Assert.True(host.StepUntil(() => bodies.TrueForAll(b => b.isKinematic || b.IsSleeping), 8 * 60),
            string.Join("; ", bodies.ConvertAll(b => $"{b.Name} {b.Position} {b.Velocity}")));
        foreach (var b in bodies)
        {
            if (b.isKinematic) continue;
            var bounds = b.GetComponent<BoxCollider>()!.Bounds;
            Assert.InRange(bounds.Min.Y, -0.03f, 1.5f);
        }
        Assert.Equal(0, host.Log.Count(ArcSquad.Platform.Services.LogLevel.Error));
    }
}
