/*
 * Exercises trigger volumes and push buttons by loading small YAML scenes and driving them through
 * the inherited HazardScene helpers. A test loads its scene first, then moves probe objects in and
 * out of a volume or pushes a button, steps time, and reads back rotations, positions, a counter
 * or the notes of a HookRecorder. Counters are subscribed before the scene loads, so no
 * announcement can slip by uncounted. Effects that run over time are checked partway as well as
 * past their end, which tells a gradual movement from a jump.
 */
using System.Numerics;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>The boss-panel volume, rotation points and push buttons.</summary>
public class TriggerPropTests : HazardScene
{
    /// <summary>
    /// The closing quotes sit two columns left of the entries, so each entry keeps two leading
    /// spaces. That lines them up with the "- name" items under "objects:" where the text is
    /// inserted; changing the indentation here would break the YAML of the scenes that use it. The
    /// probes start at z 10 and beyond, clear of the volumes at the origin.
    /// </summary>
    private const string Probes = """
          - { name: SquadA, layer: Player, position: [0, 0.5, 10], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.3 } ] }
          - { name: SquadB, layer: Player, position: [0, 0.5, 12], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.3 } ] }
          - { name: Enemy, layer: Enemy, position: [0, 0.5, 14], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.3 } ] }
        """;

    /// <summary>
    /// Both tests that use these points build their volume around the origin, so Inside is within
    /// it, while Away at z 10 lies well outside even the deepest box, which ends at z 1.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0.5f, 0);
    private static readonly Vector3 Away = new(0, 0.5f, 10);

    [Fact]
    public void TheBossPanelVolumeAnnouncesTheBossOnceForItsLayersOnly()
    {
        int raised = 0;
        Actions.ShowBossPanel += () => raised++;
        Load($$"""
            objects:
              - name: BossGate
                layer: Trigger
                components:
                  - { type: BoxCollider, isTrigger: true, size: [4, 2, 1] }
                  - { type: ShowBossPanel, triggerMask: [Player] }
            {{Probes}}
            """);
        // The enemy goes first, while the volume can still fire. After a squad member has set it
        // off, an unchanged count would no longer show that the mask kept the enemy out.
        MoveTo("Enemy", Inside);
        Assert.Equal(0, raised);
        MoveTo("SquadA", Inside);
        Assert.Equal(1, raised);
        // Covers both ways of firing again: a second member entering while the first is still
        // inside, and the first one leaving and coming back.
        MoveTo("SquadB", Inside);
        MoveTo("SquadA", Away);
        MoveTo("SquadA", Inside);
        Assert.Equal(1, raised);
        Assert.False(Get<ShowBossPanel>("BossGate").CanTrigger);
    }

    [Fact]
    public void ARotationPointTurnsEveryoneThatEntersEveryTime()
    {
        Load($$"""
            objects:
              - name: Turn
                layer: Trigger
                components:
                  - { type: BoxCollider, isTrigger: true, size: [2, 2, 2] }
                  - { type: RotationPoint, triggerMask: [Player], endRotation: [0, 90, 0], timeOfRotation: 1 }
            {{Probes}}
            """);
        MoveTo("SquadA", Inside);
        MoveTo("Enemy", Inside);
        // Half of the one-second turn should give roughly 45 degrees; the wide range leaves room
        // for frame steps and easing but rules out an instant turn.
        StepSeconds(0.5f);
        float halfWay = Obj("SquadA").Transform.EulerAngles.Y;
        Assert.InRange(halfWay, 30f, 60f);
        // Brings the total to 1.1 seconds, just past timeOfRotation, so the turn has ended.
        StepSeconds(0.6f);
        AssertFacing(90f, "SquadA");
        AssertFacing(0f, "Enemy");

        MoveTo("SquadB", Inside);
        StepSeconds(1.1f);
        AssertFacing(90f, "SquadB");

        // The member already faces 90 degrees, so it is turned back to zero first; only a fresh
        // turn on re-entry can then satisfy the last check.
        Obj("SquadA").Transform.Rotation = Quaternion.Identity;
        MoveTo("SquadA", Away);
        MoveTo("SquadA", Inside);
        StepSeconds(1.1f);
        AssertFacing(90f, "SquadA");
    }

    /// <summary>
    /// Measures the angle between the two rotations instead of comparing Euler numbers, so that 0
    /// and 360 degrees count as the same heading. Half a degree of error is allowed.
    /// </summary>
    private void AssertFacing(float yaw, string name) =>
        Assert.True(Rotations.Angle(Rotations.Euler(0, yaw, 0), Obj(name).Transform.Rotation) < 0.5f,
            $"{name} faces {Obj(name).Transform.EulerAngles}, expected yaw {yaw}");

    [Fact]
    public void APushedButtonFiresItsHookSlidesItsCapInAndLightsUp()
    {
        Load("""
            objects:
              - name: Log
                id: log
                components: [ { type: HookRecorder } ]
              - name: Button
                components:
                  - type: LevelButton
                    button: "@cap"
                    buttonAnimationTime: 0.5
                    pushedMaterial: { asset: Materials/Hazards/ButtonPushed }
                    onPush:
                      - { target: "@log", call: HookRecorder.Note, args: [pushed] }
                children:
                  - name: Cap
                    id: cap
                    position: [0, 0, 0.3]
                    components:
                      - { type: MeshRenderer, mesh: Cylinder, materials: [ { asset: Materials/Hazards/ButtonCap } ] }
            """);
        var cap = Obj("Cap");
        var renderer = cap.GetComponent<MeshRenderer>()!;
        // The hook and the material are checked before any time is stepped, so both have to happen
        // within the call; only the slide may take time.
        Get<LevelButton>("Button").PushButton();
        Assert.Equal(1, Get<HookRecorder>("Log").Count("pushed"));
        Assert.Equal("Materials/Hazards/ButtonPushed", renderer.SharedMaterial!.assetPath);

        StepSeconds(0.25f);
        // After 0.25 of 0.5 seconds the cap must be strictly on its way from 0.3 to 0.085; an even
        // slide would have it near 0.19.
        Assert.InRange(cap.Transform.LocalPosition.Z, 0.1f, 0.28f);
        StepSeconds(0.3f);
        Assert.Equal(0.085f, cap.Transform.LocalPosition.Z, 4);

        // Puts the cap back out by hand, so that reaching 0.085 again proves the second push ran
        // the slide anew.
        cap.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        Get<LevelButton>("Button").PushButton();
        StepSeconds(0.6f);
        Assert.Equal(2, Get<HookRecorder>("Log").Count("pushed"));
        Assert.Equal(0.085f, cap.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void AButtonWithoutACapStillFiresItsHook()
    {
        Load("""
            objects:
              - name: Log
                id: log
                components: [ { type: HookRecorder } ]
              - name: Button
                components:
                  - type: LevelButton
                    onPush:
                      - { target: "@log", call: HookRecorder.Note, args: [pushed] }
            """);
        Get<LevelButton>("Button").PushButton();
        Step();
        Assert.Equal(1, Get<HookRecorder>("Log").Count("pushed"));
    }

    [Fact]
    public void ThePadAndGateTemplatesMeetSquadMembersWithoutBodies()
    {
        int raised = 0;
        Actions.ShowBossPanel += () => raised++;
        // Member has a collider but no PhysicsBody, unlike the probes above. It starts at z -5,
        // off both the pad at the origin and the gate at z 6, so each contact comes from a
        // deliberate move.
        Load("""
            objects:
              - name: Log
                id: log
                components: [ { type: HookRecorder } ]
              - template: Templates/Hazards/TriggerPad
                overrides:
                  - type: Obstacle
                    triggerEvent:
                      - { target: "@log", call: HookRecorder.Note, args: [stepped] }
              - template: Templates/Hazards/BossGate
                position: [0, 0, 6]
              - { name: Member, layer: Player, position: [0, 0, -5], components: [ { type: CapsuleCollider, radius: 0.4, height: 1.8, center: [0, 0.9, 0] } ] }
            """);
        Step();
        MoveTo("Member", new Vector3(0, 0, 0));
        Step();
        Assert.Equal(1, Get<HookRecorder>("Log").Count("stepped"));
        // The pad's Obstacle component is gone once it has fired, while the pad object itself can
        // still be found.
        Assert.Null(Obj("TriggerPad").GetComponent<Obstacle>());
        MoveTo("Member", new Vector3(0, 0, 6));
        Assert.Equal(1, raised);
    }
}
