using System.Numerics;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A wall made of pieces (the children of <see cref="wall"/>) that breaks bit by bit: each hit throws
/// <c>children / hitAmountToDestroy</c> random pieces off, the last hit throws all that are left, and then nothing
/// collides with the wall any more. Its trigger volume takes a hit every <see cref="triggerDelay"/> seconds at most;
/// shells call <see cref="DestroyPart"/> directly.
/// </summary>
public sealed class DestructableWall : BaseObstacle
{
    public LayerMask triggerMask;

    /// <summary>Hits left until it is broken up; 0 makes it unbreakable.</summary>
    [ValueRange(0, 10000)] // 0: unbreakable
    public int hitAmountToDestroy = 5;

    [ValueRange(0, 600)]
    public float triggerDelay = 1f;

    /// <summary>Mass of each thrown piece.</summary>
    public float weight = 1f;

    public Vector3 minForce;
    public Vector3 maxForce;
    public ForceMode forceMode;

    /// <summary>Parent of the pieces.</summary>
    public SceneObject? wall;

    private int partCount;
    private bool canTrigger = true;

    /// <summary>Pieces thrown by each ordinary hit.</summary>
    public int PartCount => partCount;

    public bool CanTrigger => canTrigger;

    protected override void OnFirstFrame()
    {
        if (wall != null) partCount = hitAmountToDestroy == 0 ? 0 : wall.Transform.ChildCount / hitAmountToDestroy;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canTrigger || !triggerMask.Contains(other.SceneObject.Layer)) return;
        canTrigger = false;
        DestroyPart();
        Invoke(nameof(ResetTrigger), triggerDelay);
    }

    /// <summary>Breaks a part off: a few random pieces, or on the last hit every piece left.</summary>
    public void DestroyPart()
    {
        if (hitAmountToDestroy == 0) return;
        HazardTally.Of(World)?.Count(HazardKind.WallHit);
        if (wall != null)
        {
            var pieces = wall.Transform;
            if (hitAmountToDestroy >= 2)
            {
                for (int i = 0; i < partCount && pieces.ChildCount > 0; i++)
                    ThrowChild(pieces.GetChild(World.Random.Range(0, pieces.ChildCount)).SceneObject, true);
            }
            else
            {
                for (int i = 0; i < pieces.ChildCount; i++) ThrowChild(pieces.GetChild(i).SceneObject, false);
            }
        }
        hitAmountToDestroy--;
        GameAudio.Play(World, hitAmountToDestroy == 0 ? GameSound.WallBreak : GameSound.WallHit, 1f, varied: true);
        if (hitAmountToDestroy == 0) BecomePassable();
    }

    /// <summary>The wall no longer breaks from its own volume; shells still break it.</summary>
    public override void Stop()
    {
        canTrigger = false;
        CancelInvoke(nameof(ResetTrigger));
    }

    private void ResetTrigger() => canTrigger = true;

    private void ThrowChild(SceneObject piece, bool detach)
    {
        if (detach) piece.Transform.SetParent(null, true);
        DebrisThrow.Throw(World, piece, weight, minForce, maxForce, forceMode);
    }

    /// <summary>Takes the wall's own body and collider away at the end of the frame, so the shot that broke it is still spent on it.</summary>
    private void BecomePassable()
    {
        World.Destroy(GetComponent<PhysicsBody>());
        World.Destroy(GetComponent<Collider>());
    }
}
