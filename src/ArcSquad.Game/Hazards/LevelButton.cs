using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A push button standing in the level: <see cref="PushButton"/> fires <see cref="onPush"/>, slides the cap
/// (<see cref="button"/>) in to <see cref="pushedPosZ"/> and shows <see cref="pushedMaterial"/> on it.
/// </summary>
public sealed class LevelButton : Behaviour
{
    /// <summary>The cap that moves in.</summary>
    public SceneObject? button;

    [ValueRange(0, 600)]
    public float buttonAnimationTime = 1f;

    /// <summary>Local z of the cap once pushed.</summary>
    public float pushedPosZ = 0.085f;

    public Ease ease = Ease.Linear;
    public Hook onPush = new();
    public Material? pushedMaterial;

    /// <summary>Fires the hook and animates the cap; pushing again does it all again.</summary>
    public void PushButton()
    {
        GameAudio.Play(World, GameSound.LevelButton);
        HazardTally.Of(World)?.Count(HazardKind.ButtonPushed);
        onPush.Invoke();
        if (button == null || !button.IsAlive) return;
        World.Tweens.LocalMoveAxis(button.Transform, Axis.Z, pushedPosZ, buttonAnimationTime).SetEase(ease);
        var renderer = button.GetComponent<Renderer>();
        if (renderer != null && pushedMaterial != null) renderer.SharedMaterial = pushedMaterial;
    }
}
