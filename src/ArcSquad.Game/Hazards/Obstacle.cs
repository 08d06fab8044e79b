using System.Collections;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A trigger prop: a collider of <see cref="triggerMask"/> entering its volume fires <see cref="triggerEvent"/>, then
/// the volume rests for <see cref="triggerEventDelay"/> seconds. Explosions fire it through <see cref="Trigger"/>,
/// resting or not. With <see cref="triggerOnce"/> the volume is switched off after the first firing and this
/// behaviour leaves its object.
/// </summary>
public sealed class Obstacle : Behaviour
{
    public LayerMask triggerMask;
    public ObstacleType obstacleType = ObstacleType.None;
    public bool triggerOnce = true;
    [ValueRange(0, 600)]
    public float disableColliderDelay;
    [ValueRange(0, 600)]
    public float triggerEventDelay = 2f;
    public Collider? triggerCollider;
    public Hook triggerEvent = new();

    private bool canTrigger = true;

    /// <summary>False while a volume firing rests.</summary>
    public bool CanTrigger => canTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canTrigger || !triggerMask.Contains(other.SceneObject.Layer)) return;
        canTrigger = false;
        // pads are the triggers that are nothing else; boxes and buttons count as what they set off
        if (SceneObject.Layer == Layers.NameToLayer("Trigger")) HazardTally.Of(World)?.Count(HazardKind.PadFired);
        triggerEvent.Invoke();
        if (!IsActiveAndEnabled) return;
        StartRoutine(AllowTrigger());
        if (triggerOnce) StartRoutine(DisableCollider());
    }

    /// <summary>Fires from code (explosions): neither waits for nor starts the volume's rest.</summary>
    public void Trigger()
    {
        triggerEvent.Invoke();
        if (triggerOnce && IsActiveAndEnabled) StartRoutine(DisableCollider());
    }

    private IEnumerator AllowTrigger()
    {
        yield return Wait.Seconds(triggerEventDelay);
        canTrigger = true;
    }

    private IEnumerator DisableCollider()
    {
        yield return Wait.Seconds(disableColliderDelay);
        if (triggerCollider != null) triggerCollider.enabled = false;
        World.Destroy(this);
    }
}
