using ArcSquad.Game.Flow;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>A volume that announces the boss on the event bus the first time a collider of <see cref="triggerMask"/> enters.</summary>
public sealed class ShowBossPanel : Behaviour
{
    public LayerMask triggerMask;
    private bool canTrigger = true;

    public bool CanTrigger => canTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canTrigger || !triggerMask.Contains(other.SceneObject.Layer)) return;
        canTrigger = false;
        Actions.RaiseShowBossPanel();
    }
}
