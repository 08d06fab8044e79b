/*
 * Checks what the hazard templates and the battle's own projectiles do to each other on contact.
 * Each test builds a scene from one or two templates plus the Shot and Shell snippets, which wait
 * well in front of the target. After one frame MoveTo puts a projectile straight into the hazard
 * and runs a physics step, so contact does not depend on flight. The tests then check both sides:
 * what the hazard did, and that the projectile was used up.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Hazards;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>The hazard templates met by the battle's own shots and shells.</summary>
public class HazardsInBattleTests : HazardScene
{
    /// <summary>
    /// Interpolation adds no indentation, so the snippet keeps two leading spaces on its own lines
    /// to line up with the list under "objects:". Changing the closing quotes' indent would break
    /// the YAML of each scene that uses it.
    /// </summary>
    private const string Shot = """
          - name: Shot
            layer: PlayerBullet
            position: [0, 1, -8]
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: SphereCollider, isTrigger: true, radius: 0.2 }
              - { type: Projectile, whoCanTrigger: [Enemy, Obstacle, Wall], ingoreMask: [Default, Ground, Trigger], damageAmount: 50 }
        """;

    private const string Shell = """
          - name: Shell
            layer: PlayerBullet
            position: [0, 1, -12]
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: SphereCollider, isTrigger: true, radius: 0.3 }
              - { type: BulletTank, triggerMask: [Wall, Obstacle, Enemy], explosionMask: [Enemy, Obstacle], explosionRadius: 4, doDamageOnTriggerEnter: true, damage: 100 }
        """;

    [Fact]
    public void AShellBreaksAWallInItsCoolDownAndItsBlastSetsOffATntBehindIt()
    {
        Load($$"""
            objects:
              - { template: Templates/Hazards/BreakableWall, name: Wall }
              - { template: Templates/Hazards/ExplosiveBox, name: Tnt, position: [1, 0, 2.5] }
            {{Shot}}
            {{Shell}}
            """);
        Step();
        var wall = Get<DestructableWall>("Wall");
        MoveTo("Shot", new Vector3(0, 1, 0));
        Assert.Equal(4, wall.hitAmountToDestroy);
        // The shot's hit has put the wall into its cool-down, the state in which the shell must
        // still count.
        Assert.False(wall.CanTrigger);

        MoveTo("Shell", new Vector3(0, 1, 0));
        Assert.Equal(3, wall.hitAmountToDestroy);
        // The box stands about 2.9 units from the shell, √(1² + 1² + 2.5²), inside the explosion
        // radius of 4.
        Assert.True(Get<ExplosiveBox>("Tnt").Exploded);
        StepSeconds(0.3f);
        Assert.Null(Engine.Find("Tnt"));
        Assert.Null(Engine.Find("Shell"));
    }

    [Fact]
    public void AShotBurstsACrateAndIsSpentOnIt()
    {
        Load($$"""
            objects:
              - { template: Templates/Hazards/BurstingCrate, name: Crate }
            {{Shot}}
            """);
        Step();
        // The shot is set at the crate's near side; the crate has burst by the end of MoveTo, and
        // the shot is gone a frame later.
        MoveTo("Shot", new Vector3(0, 0.8f, -0.4f));
        Assert.False(Get<DestructiveBox>("Crate").CanDestruct);
        Step();
        Assert.Null(Engine.Find("Shot"));
    }

    [Fact]
    public void AShotStopsAtAPushButtonAndPushesIt()
    {
        Load($$"""
            objects:
              - { template: Templates/Hazards/PushButton, name: Button, rotation: [0, 180, 0] }
            {{Shot}}
            """);
        Step();
        MoveTo("Shot", new Vector3(0, 1.4f, -0.2f));
        StepSeconds(0.35f);
        // The button is turned by 180 degrees, so a cap pushed 0.085 along its local +z shows up
        // at world -0.085.
        Assert.Equal(-0.085f, Obj("Cap").Transform.Position.Z, 3);
        Assert.Null(Engine.Find("Shot"));
    }

    [Fact]
    public void TheShotThatBreaksAWallForGoodIsStillSpentOnIt()
    {
        // With one hit left, the first shot is also the last. The enemy close behind would lose
        // health if the shot went on through the broken wall.
        Load($$"""
            objects:
              - { template: Templates/Hazards/BreakableWall, name: Wall, overrides: [ { type: DestructableWall, hitAmountToDestroy: 1 } ] }
              - { name: Behind, position: [0, 0, 1.5], layer: Enemy, components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] }, { type: DamageTaker, isActive: true, health: 100 } ] }
            {{Shot}}
            """);
        Step();
        MoveTo("Shot", new Vector3(0, 1, 0));
        Assert.Equal(0, Get<DestructableWall>("Wall").hitAmountToDestroy);
        Step();
        Assert.Null(Engine.Find("Shot"));
        // The wall loses its collider on this hit, yet the shot must still be spent on it.
        Assert.Null(Obj("Wall").GetComponent<ArcSquad.Platform.Physics.Collider>());
        Assert.Equal(100f, Get<DamageTaker>("Behind").health);
    }
}
