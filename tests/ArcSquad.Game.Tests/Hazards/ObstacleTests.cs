/*
 * Checks when a trigger pad fires, how long it rests and when it switches itself off. LoadPad
 * builds a pad that fires for the Player layer and writes "fired" to a recorder, with three probes
 * parked outside; its argument adds further pad fields. Tests move probes between Inside and Away,
 * or call Trigger directly, then read Fired, the pad's CanTrigger and its volume. Pad becomes null
 * once a pad that fires once has finished, while its object and collider stay.
 */
using System.Numerics;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>A pad volume that notes its firings, and probes of the squad's and the enemies' layers to walk into it.</summary>
public class ObstacleTests : HazardScene
{
    /// <summary>
    /// The volume spans -1 to 1 in x and z and 0 to 1 in height, so this is its centre.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0.5f, 0);
    private static readonly Vector3 Away = new(0, 0.5f, 10);

    private HookRecorder Log => Get<HookRecorder>("Log");

    private Obstacle? Pad => Obj("Pad").GetComponent<Obstacle>();

    private Collider PadVolume => Get<Collider>("Pad");

    private int Fired => Log.Count("fired");

    private void LoadPad(string fields = "")
    {
        // The fields argument lands at the indent of the Obstacle's own keys. Only its first line
        // gets that indent, so callers pass a single line.
        Load($$"""
            objects:
              - name: Log
                id: log
                components: [ { type: HookRecorder } ]
              - name: Pad
                id: pad
                layer: Trigger
                components:
                  - { type: BoxCollider, isTrigger: true, size: [2, 1, 2], center: [0, 0.5, 0] }
                  - type: Obstacle
                    triggerMask: [Player]
                    triggerCollider: "@pad"
                    triggerEvent:
                      - { target: "@log", call: HookRecorder.Note, args: [fired] }
                    {{fields}}
              - { name: SquadA, layer: Player, position: [0, 0.5, 10], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.3 } ] }
              - { name: SquadB, layer: Player, position: [0, 0.5, 12], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.3 } ] }
              - { name: Enemy, layer: Enemy, position: [0, 0.5, 14], components: [ { type: PhysicsBody, isKinematic: true }, { type: SphereCollider, radius: 0.3 } ] }
            """);
        Step();
    }

    [Fact]
    public void OnceWithNoDelayFiresForTheFirstOfTwoAndLosesItsVolumeTheNextFrame()
    {
        LoadPad();
        Obj("SquadA").Transform.Position = Inside;
        // Both probes are moved before any frame runs, so the same physics step finds them both
        // inside and the pad has to choose one.
        Obj("SquadB").Transform.Position = Inside + new Vector3(0.5f, 0, 0);
        StepUntil(() => Fired > 0, "the pad fires");
        Assert.Equal(1, Fired);
        // The wait ends on the frame of the firing, when the volume is still on; the next frame
        // switches it off and removes the component.
        Assert.True(PadVolume.enabled);
        Assert.NotNull(Pad);

        Step();
        Assert.False(PadVolume.enabled);
        Assert.Null(Pad);
        Assert.True(Obj("Pad").IsAlive);

        MoveTo("SquadA", Away);
        MoveTo("SquadA", Inside);
        Step(10);
        Assert.Equal(1, Fired);
    }

    [Fact]
    public void OnceWithADelayKeepsItsVolumeForThatLong()
    {
        LoadPad("disableColliderDelay: 1.5");
        MoveTo("SquadA", Inside);
        Assert.Equal(1, Fired);
        // MoveTo may have run a frame past the firing already. That is under 0.04 s, so 1.4 s
        // still falls before the 1.5 s delay, and 0.2 s more falls after it.
        StepSeconds(1.4f);
        Assert.True(PadVolume.enabled);
        StepSeconds(0.2f);
        Assert.False(PadVolume.enabled);
        Assert.Null(Pad);
    }

    [Fact]
    public void ARepeatingPadRestsForItsDelayAfterAVolumeFiring()
    {
        LoadPad("triggerOnce: false");
        MoveTo("SquadA", Inside);
        Assert.Equal(1, Fired);
        Assert.False(Pad!.CanTrigger);

        MoveTo("SquadA", Away);
        MoveTo("SquadA", Inside);
        MoveTo("SquadB", Inside);
        // The three moves take six frames, 0.1 s, well inside the rest, so neither a return nor a
        // newcomer fires the pad.
        Assert.Equal(1, Fired);

        StepSeconds(2f);
        Assert.True(Pad.CanTrigger);
        // Both probes stood inside while the rest ran out and that fired nothing; a fresh entry is
        // needed.
        MoveTo("SquadA", Away);
        MoveTo("SquadA", Inside);
        Assert.Equal(2, Fired);
        Assert.True(PadVolume.enabled);
    }

    [Fact]
    public void OnlyTheMaskedLayersFireIt()
    {
        LoadPad("triggerOnce: false");
        MoveTo("Enemy", Inside);
        Step(5);
        Assert.Equal(0, Fired);
        // A refused layer must not start a rest either, or an enemy could block the pad for the
        // squad.
        Assert.True(Pad!.CanTrigger);
    }

    [Fact]
    public void TriggerFromCodeFiresWhileTheVolumeRestsAndLeavesTheRestAlone()
    {
        LoadPad("triggerOnce: false");
        MoveTo("SquadA", Inside);
        Pad!.Trigger();
        Pad.Trigger();
        // One firing comes from the volume and two from code, which ignores the rest.
        Assert.Equal(3, Fired);
        Assert.False(Pad.CanTrigger);

        StepSeconds(2f);
        Assert.True(Pad.CanTrigger);
        Pad.Trigger();
        // A call from code starts no rest, so SquadB's entry right after it fires too: 3 + 1 + 1 =
        // 5.
        Assert.True(Pad.CanTrigger);
        MoveTo("SquadB", Inside);
        Assert.Equal(5, Fired);
    }

    [Fact]
    public void TriggerFromCodeOnAOncePadSwitchesItOffToo()
    {
        LoadPad();
        Pad!.Trigger();
        // The component is still there until the next frame, so a second call in the same frame
        // fires again.
        Pad.Trigger();
        Assert.Equal(2, Fired);
        Step();
        Assert.False(PadVolume.enabled);
        Assert.Null(Pad);
    }
}
