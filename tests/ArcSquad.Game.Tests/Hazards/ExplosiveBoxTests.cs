/*
 * Sets off explosive boxes by shot, by direct call and by each other's blast, and checks the fuse,
 * the damage and the clean-up. LoadBoxes lays out a chain: the near box reaches the far one, and
 * only the far one reaches the enemy group. A HookRecorder in the scene counts the events, which
 * shows how often a box really went off. Tests step through the fuse, or switch the delay off so
 * that the results can be read straight after Explode.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Effects;
using ArcSquad.Platform.Navigation;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>Two TNT boxes 4 apart with an enemy group beside the far one, and a shot to set the near one off.</summary>
public class ExplosiveBoxTests : HazardScene
{
    /// <summary>
    /// Scene text shared by the enemies. Their 400 health is below the 500 of one blast, so a
    /// single explosion in range kills.
    /// </summary>
    private const string Enemy = "layer: Enemy, components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: 400 } ]";

    private ExplosiveBox Near => Get<ExplosiveBox>("Near");

    private ExplosiveBox Far => Get<ExplosiveBox>("Far");

    private DamageTaker Taker(string name) => Get<DamageTaker>(name);

    /// <summary>
    /// The extra text lands inside the near box's ExplosiveBox override, so it must be a valid
    /// field of that component.
    /// </summary>
    private void LoadBoxes(string nearOverrides = "")
    {
        // Near's own event list makes three calls in order: note, spawn the effect at the blast
        // point, destroy the box. Enemy1 is 8 from Near but 4 from Far, the same distance that
        // separates the two boxes.
        Load($$"""
            objects:
              - name: Log
                id: log
                components: [ { type: HookRecorder } ]
              - template: Templates/Hazards/ExplosiveBox
                name: Near
                position: [0, 0, 0]
                overrides:
                  - type: ExplosiveBox
                    onExplode:
                      - { target: "@log", call: HookRecorder.Note, args: [near] }
                      - { target: "@near/BlastPoint", call: EffectSpawner.Spawn }
                      - { target: "@near", call: ExplosiveBox.Destroy }
                    {{nearOverrides}}
                id: near
              - template: Templates/Hazards/ExplosiveBox
                name: Far
                position: [4, 0, 0]
              - name: Group
                position: [8, 0, 0]
                children:
                  - { name: Enemy1, position: [0, 0, 0], {{Enemy}} }
                  - { name: Enemy2, position: [0.5, 0, 1.5], {{Enemy}} }
              - { name: NearEnemy, position: [-2, 0, 0], {{Enemy}} }
              - { name: Shot, layer: PlayerBullet, position: [0, 0.8, -8], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.2, isTrigger: true } ] }
            """);
        Step();
    }

    [Fact]
    public void AShotBoxBlowsUpAfterItsFuseAndTheBlastSetsOffTheNextWhichKillsTheGroupBesideIt()
    {
        LoadBoxes();
        MoveTo("Shot", new Vector3(0, 0.8f, -0.5f));
        // The box counts as exploded as soon as it is hit, while its fuse still runs; the event
        // has not been noted yet.
        Assert.True(Near.Exploded);
        Assert.Equal(0, Get<HookRecorder>("Log").Count("near"));

        // Long enough for the first fuse but not for the second: Far has been set off, yet Enemy1
        // is still alive. Another 0.3 s lets Far blow up.
        StepSeconds(0.25f);
        Assert.Equal(1, Get<HookRecorder>("Log").Count("near"));
        Assert.True(Taker("NearEnemy").IsDead);
        Assert.True(Far.Exploded);
        Assert.False(Taker("Enemy1").IsDead);

        StepSeconds(0.3f);
        Assert.True(Taker("Enemy1").IsDead);
        Assert.True(Taker("Enemy2").IsDead);
        Assert.Null(Engine.Find("Near"));
        Assert.Null(Engine.Find("Far"));
        // Both effects are still there after the boxes are gone, so they do not depend on the box
        // that spawned them.
        Assert.Equal(2, Engine.FindObjectsOfType<ParticleEffect>().Count(e => e.SceneObject.Name == "Explosion"));
    }

    [Fact]
    public void OnlyTheFirstExplodeCountsAndTheBlastRemovesTheBoxFromTheWay()
    {
        LoadBoxes("explodeWithDelay: false");
        Assert.NotNull(Obj("Near").GetComponent<NavigationObstacle>());
        Near.Explode();
        Near.Explode();
        Assert.Equal(1, Get<HookRecorder>("Log").Count("near"));
        // No frame has been stepped since the blast, so Near can still be looked up although its
        // event has already called Destroy. The navigation obstacle must be gone by then.
        Assert.Null(Obj("Near").GetComponent<NavigationObstacle>());
        // One blast leaves -100, as health is not held at zero. A second one would have left -600.
        Assert.Equal(400f - 500f, Taker("NearEnemy").health);
        Assert.Equal(400f, Taker("Enemy1").health);
    }

    [Fact]
    public void ABlastTriggersAnObstacleEvenWhileItsOwnVolumeRests()
    {
        // The pad is 2 from the box and listens to PlayerBullet only. With triggerOnce off it
        // rests after a trigger instead of ending, which is the state the blast has to get past.
        Load($$"""
            objects:
              - name: Log
                id: log
                components: [ { type: HookRecorder } ]
              - template: Templates/Hazards/ExplosiveBox
                name: Box
                overrides:
                  - { type: ExplosiveBox, explodeWithDelay: false }
              - name: Pad
                layer: Obstacle
                position: [2, 0, 0]
                components:
                  - { type: BoxCollider, isTrigger: true, size: [1, 1, 1], center: [0, 0.5, 0] }
                  - type: Obstacle
                    triggerOnce: false
                    triggerMask: [PlayerBullet]
                    triggerEvent:
                      - { target: "@log", call: HookRecorder.Note, args: [pad] }
              - { name: Shot, layer: PlayerBullet, position: [2, 0.5, -8], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.2, isTrigger: true } ] }
            """);
        Step();
        MoveTo("Shot", new Vector3(2, 0.5f, 0));
        var pad = Get<Obstacle>("Pad");
        Assert.Equal(1, Get<HookRecorder>("Log").Count("pad"));
        // Confirms that the pad is resting; otherwise the second count below would not show that
        // the blast ignores the rest.
        Assert.False(pad.CanTrigger);

        Get<ExplosiveBox>("Box").Explode();
        Assert.Equal(2, Get<HookRecorder>("Log").Count("pad"));
        Assert.False(pad.CanTrigger);
    }

    [Fact]
    public void TheDestroyOperationRemovesTheBox()
    {
        LoadBoxes();
        // Destroy is called without Explode, and Near, which stands within blast range, must
        // remain.
        Far.Destroy();
        Step();
        Assert.Null(Engine.Find("Far"));
        Assert.NotNull(Engine.Find("Near"));
    }
}
