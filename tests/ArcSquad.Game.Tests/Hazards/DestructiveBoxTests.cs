/*
 * Bursts a crate of six planks and follows them from the first push until the whole crate is
 * removed. In the scene an Obstacle on the crate reacts to the shot and calls DestructBox through
 * its trigger event, while two of the tests call DestructBox directly to control the timing.
 * LoadCrate must run before the accessors are used. The planks stay children of the crate, so they
 * disappear with it, and tests that need them later keep their own list.
 */
using System.Numerics;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>A crate of six planks on the ground that bursts when a shot enters its pad.</summary>
public class DestructiveBoxTests : HazardScene
{
    private DestructiveBox Box => Get<DestructiveBox>("Crate");

    /// <summary>
    /// Builds a new list from the current children on each read, so it has to be read while the
    /// crate still exists.
    /// </summary>
    private List<SceneObject> Planks => Obj("Planks").Transform.Children.Select(c => c.SceneObject).ToList();

    private void LoadCrate()
    {
        Load("""
            objects:
              - name: Ground
                layer: Ground
                position: [0, -0.5, 0]
                components: [ { type: BoxCollider, size: [40, 1, 40] } ]
              - name: Crate
                id: crate
                layer: Obstacle
                position: [0, 0.6, 0]
                components:
                  - { type: BoxCollider, size: [1.2, 1.2, 1.2] }
                  - type: DestructiveBox
                    crate: "@planks"
                    collider: "@crate"
                    minForce: [-3, 3, -3]
                    maxForce: [3, 6, 3]
                    forceMode: Impulse
                  - type: Obstacle
                    obstacleType: Box
                    triggerMask: [PlayerBullet]
                    triggerEvent:
                      - { target: "@crate", call: DestructiveBox.DestructBox }
                children:
                  - name: Planks
                    id: planks
                    children:
                      - { name: Bottom, position: [0, -0.55, 0], scale: [1.1, 0.1, 1.1], components: [ { type: MeshRenderer } ] }
                      - { name: Top, position: [0, 0.55, 0], scale: [1.1, 0.1, 1.1], components: [ { type: MeshRenderer } ] }
                      - { name: Left, position: [-0.55, 0, 0], scale: [0.1, 0.9, 1.1], components: [ { type: MeshRenderer } ] }
                      - { name: Right, position: [0.55, 0, 0], scale: [0.1, 0.9, 1.1], components: [ { type: MeshRenderer } ] }
                      - { name: Front, position: [0, 0, 0.55], scale: [0.9, 0.9, 0.1], components: [ { type: MeshRenderer } ] }
                      - { name: Back, position: [0, 0, -0.55], scale: [0.9, 0.9, 0.1], components: [ { type: MeshRenderer } ] }
              - { name: Shot, layer: PlayerBullet, position: [0, 0.6, -6], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.2, isTrigger: true } ] }
            """);
        Step();
    }

    [Fact]
    public void AShotBurstsItOnceIntoPlanksThatFlySettleShrinkAndGo()
    {
        LoadCrate();
        var planks = Planks;
        var start = planks.Select(p => p.Transform.Position).ToList();
        // The crate's near face is at z = -0.6, so a shot of radius 0.2 centred at z = -0.5
        // overlaps it.
        MoveTo("Shot", new Vector3(0, 0.6f, -0.5f));

        Assert.False(Box.CanDestruct);
        // The planks start inside this collider's volume, so it has to be off when they get
        // colliders of their own.
        Assert.False(Get<BoxCollider>("Crate").enabled);
        Assert.All(planks, p =>
        {
            Assert.Equal(1f, p.GetComponent<PhysicsBody>()!.mass);
            Assert.NotNull(p.GetComponent<BoxCollider>());
            Assert.Same(Obj("Planks").Transform, p.Transform.Parent);
        });

        StepUntil(() => planks.All(p => p.GetComponent<PhysicsBody>()!.IsSleeping), "the planks settle", 60 * 5);
        for (int i = 0; i < planks.Count; i++)
        {
            var p = planks[i].Transform.Position;
            Assert.InRange(p.Y, 0f, 1.2f);
            // Settling alone would also be true of planks that never moved, so each must end more
            // than 0.3 from where it began.
            Assert.True(Vector3.Distance(start[i], p) > 0.3f, $"{planks[i].Name} stayed at {p}");
        }
    }

    [Fact]
    public void ThePlanksLieFiveSecondsShrinkOverUpToTwoAndTheCrateIsGoneAfterSeven()
    {
        LoadCrate();
        var planks = Planks;
        // Scales are copied per plank because the planks differ in shape; shrinking is judged
        // against each one's own start.
        var scales = planks.Select(p => p.Transform.LocalScale).ToList();
        Box.DestructBox();
        // The second call must neither restart nor shorten the timing checked below.
        Box.DestructBox();

        StepSeconds(4.9f);
        for (int i = 0; i < planks.Count; i++) Assert.Equal(scales[i], planks[i].Transform.LocalScale);

        // a second into shrinking over 1.5–2 s: at most half the size is left
        StepSeconds(1.1f);
        for (int i = 0; i < planks.Count; i++)
        {
            // Comparing vector lengths gives one ratio for a plank with unequal sides: a scale
            // halved on all axes gives 0.5.
            float left = planks[i].Transform.LocalScale.Length() / scales[i].Length();
            Assert.InRange(left, 0f, 0.5f);
        }
        // 6 s have passed by now. The next second brings the total to 7, when the crate and the
        // planks under it must be gone.
        Assert.True(Obj("Crate").IsAlive);

        StepSeconds(1.0f);
        Assert.Null(Engine.Find("Crate"));
        Assert.Null(Engine.Find("Bottom"));
    }

    [Fact]
    public void ASecondBurstDoesNothing()
    {
        LoadCrate();
        Box.DestructBox();
        var bodies = Planks.Select(p => p.GetComponents<PhysicsBody>().Count).ToList();
        Box.DestructBox();
        Assert.Equal(bodies, Planks.Select(p => p.GetComponents<PhysicsBody>().Count).ToList());
        // Equal counts before and after would also hold if no plank had a body, so the count
        // itself is fixed at one.
        Assert.All(bodies, b => Assert.Equal(1, b));
    }
}
