using System.Collections;
using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A crate that bursts once: its collider goes, its pieces (the children of <see cref="crate"/>) fly apart with
/// physics, lie for <see cref="timeToFade"/> seconds, shrink away over up to <see cref="fadeTime"/> seconds, and the
/// crate is gone.
/// </summary>
public sealed class DestructiveBox : Behaviour
{
    /// <summary>Parent of the pieces.</summary>
    public SceneObject? crate;

    public Vector3 minForce;
    public Vector3 maxForce;
    public ForceMode forceMode;

    /// <summary>The intact crate's collider.</summary>
    public Collider? collider;

    [ValueRange(0, 600)]
    public float fadeTime = 2f;
    [ValueRange(0, 600)]
    public float timeToFade = 5f;

    private bool canDestruct = true;

    public bool CanDestruct => canDestruct;

    /// <summary>Bursts the crate (once).</summary>
    public void DestructBox()
    {
        if (!canDestruct) return;
        canDestruct = false;
        GameAudio.Play(World, GameSound.CrateBreak, 1f, varied: true);
        HazardTally.Of(World)?.Count(HazardKind.CrateBurst);
        if (collider != null) collider.enabled = false;
        if (crate != null)
        {
            var pieces = crate.Transform;
            for (int i = 0; i < pieces.ChildCount; i++)
                DebrisThrow.Throw(World, pieces.GetChild(i).SceneObject, null, minForce, maxForce, forceMode);
        }
        StartRoutine(ScaleDown());
    }

    private IEnumerator ScaleDown()
    {
        yield return Wait.Seconds(timeToFade);
        if (crate != null && crate.IsAlive)
        {
            var pieces = crate.Transform;
            for (int i = 0; i < pieces.ChildCount; i++)
            {
                float duration = MathF.Max(0f, World.Random.Range(fadeTime - 0.5f, fadeTime));
                World.Tweens.Scale(pieces.GetChild(i), 0f, duration).SetEase(Ease.Linear);
            }
        }
        yield return Wait.Seconds(fadeTime);
        World.Destroy(SceneObject);
    }
}
