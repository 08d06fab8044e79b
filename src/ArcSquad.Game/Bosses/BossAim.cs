using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Bosses;

/// <summary>
/// Turns one part of a boss's model (a tank's turret, a launcher, a brute's whole figure) about its parent's vertical
/// axis to face the boss's target, at most <see cref="turnSpeed"/> degrees a second. Without a target the part turns
/// back to its rest heading. Only the turn is written, so the parts above it may rock and bob as they please.
/// </summary>
public sealed class BossAim : Behaviour
{
    /// <summary>The part that turns; its local pose on the first frame is its rest pose.</summary>
    public Transform? part;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 90f;

    [Runtime] internal BasicBoss? boss;

    [Runtime] internal Quaternion restRotation = Quaternion.Identity;

    /// <summary>Turn away from the rest heading, degrees.</summary>
    [Runtime] internal float yaw;

    /// <summary>Degrees the part is turned from its rest heading.</summary>
    public float Yaw => yaw;

    protected override void OnCreate() => boss = GetComponentInParent<BasicBoss>();

    protected override void OnFirstFrame()
    {
        if (part != null) restRotation = part.LocalRotation;
    }

    protected override void OnFrame()
    {
        var p = part;
        if (p == null) return;
        float goal = 0f;
        var target = boss != null ? boss.target : null;
        if (target != null && target.IsAlive && TryHeading(p, target.Transform.Position, out float heading)) goal = heading;
        yaw = MathUtil.MoveTowards(yaw, yaw + Rotations.DeltaAngle(yaw, goal), turnSpeed * World.Clock.FrameDeltaTime);
        p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad) * restRotation;
    }

    /// <summary>The turn from rest, about the parent's up axis, that faces <paramref name="point"/>.</summary>
    private bool TryHeading(Transform p, Vector3 point, out float heading)
    {
        var toPoint = point - p.Position;
        var parent = p.Parent;
        var local = parent != null ? parent.InverseTransformDirection(toPoint) : toPoint;
        var rest = Vector3.Transform(Vector3.UnitZ, restRotation);
        local.Y = 0f;
        rest.Y = 0f;
        if (local.LengthSquared() < 1e-6f || rest.LengthSquared() < 1e-6f)
        {
            heading = 0f;
            return false;
        }
        heading = MathUtil.SignedAngle(rest, local, Vector3.UnitY);
        return true;
    }
}
