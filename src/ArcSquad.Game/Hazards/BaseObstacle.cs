using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A hazard that belongs to a stage: when the stage is cleared it stops travelling, sinks into the ground and
/// stops doing harm (<see cref="Stop"/>).
/// </summary>
public abstract class BaseObstacle : Behaviour
{
    /// <summary>How far it sinks when stopped, world units.</summary>
    public float onStopMoveDown = 5f;

    [ValueRange(0, 600)]
    public float onStopMoveDownTime = 1f;
    public Ease onStopMoveDownEase = Ease.OutQuad;

    /// <summary>Stops the hazard: it leaves its guideway at once, sinks and is made harmless.</summary>
    public void StopObstacle()
    {
        var walker = GetComponent<GuidewayWalker>();
        if (walker != null) SceneObject.RemoveComponent(walker);
        World.Tweens.MoveAxis(Transform, Axis.Y, Transform.Position.Y - onStopMoveDown, onStopMoveDownTime).SetEase(onStopMoveDownEase);
        Stop();
    }

    /// <summary>What stopping means for this kind of hazard.</summary>
    public virtual void Stop() { }

    /// <summary>Stops every active hazard in the tree under <paramref name="root"/> (a cleared stage's own part of the level).</summary>
    public static void StopObstaclesUnder(SceneObject root)
    {
        var hazards = root.GetComponentsInChildren<BaseObstacle>();
        for (int i = 0; i < hazards.Count; i++)
            if (hazards[i].IsActiveAndEnabled) hazards[i].StopObstacle();
    }
}
