using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Platform.Animation;

/// <summary>A flinch: the figure snaps back from the blow, head jerked, arms up, then recovers to rest.</summary>
public sealed class HitClip : ProceduralClip
{
    public HitClip() : base(ClipNames.Hit, 0.4f) { }

    public override void Sample(float time, Pose pose)
    {
        float k = Kick(time / Length, 0.2f);
        pose.SetEuler(RigPart.Body, -16f * k, 0f, 4f * k);
        pose.SetEuler(RigPart.Head, -22f * k, 0f, -6f * k);
        pose.SetEuler(RigPart.ArmL, -30f * k, 0f, -25f * k);
        pose.SetEuler(RigPart.ArmR, -30f * k, 0f, 25f * k);
        pose.SetEuler(RigPart.LegL, -6f * k, 0f, 0f);
        pose.SetOffset(RigPart.Model, 0f, 0f, -0.04f * k);
    }
}
