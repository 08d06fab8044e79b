using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A spinning blade: while it spins, each fighter of <see cref="triggerLayer"/> entering its volume takes
/// <see cref="sawDamage"/>. A stopped saw is harmless.
/// </summary>
public sealed class Saw : BaseObstacle
{
    /// <summary>Sink time handed to the hit; it only matters for acid.</summary>
    private const float HitSinkTime = 2f;

    public LayerMask triggerLayer;
    public float sawDamage = 200f;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 500f;

    /// <summary>Spin axis in the saw's own frame.</summary>
    public Vector3 rotationAxis = new(0f, 0f, 1f);

    /// <summary>Spinning, and so dangerous.</summary>
    public bool rotate = true;

    public void AllowRotate(bool allow) => rotate = allow;

    public override void Stop() => rotate = false;

    protected override void OnFrame()
    {
        if (!rotate || rotationAxis == Vector3.Zero) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotationAxis), rotationSpeed * World.Clock.DeltaTime * Rotations.Deg2Rad);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!rotate || !triggerLayer.Contains(other.SceneObject.Layer)) return;
        var taker = other.GetComponent<DamageTaker>();
        if (taker == null) return;
        if (taker.isActive && !taker.IsDead)
        {
            GameAudio.Play(World, GameSound.SawHit, 1f, varied: true);
            HazardTally.Of(World)?.Count(HazardKind.SawCut);
        }
        taker.TakeDamage(sawDamage, false, HitSinkTime);
    }
}
