using System.Numerics;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Hazards;

/// <summary>A volume that turns whatever of <see cref="triggerMask"/> enters it to <see cref="endRotation"/>, every time it enters.</summary>
public sealed class RotationPoint : Behaviour
{
    public LayerMask triggerMask;

    /// <summary>Euler degrees.</summary>
    public Vector3 endRotation;

    [ValueRange(0, 600)]
    public float timeOfRotation = 2f;
    public Ease ease = Ease.Linear;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!triggerMask.Contains(other.SceneObject.Layer)) return;
        HazardTally.Of(World)?.Count(HazardKind.Turn);
        Rotate(other.Transform);
    }

    private void Rotate(Transform target) => World.Tweens.Rotate(target, endRotation, timeOfRotation).SetEase(ease);
}
