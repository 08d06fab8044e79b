using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Platform.Animation;

/// <summary>Standing and breathing: the body rises and falls, the head nods a little, the arms drift.</summary>
public sealed class IdleClip : ProceduralClip
{
    public IdleClip() : base(ClipNames.Idle, 2.4f) { }

    public override void Sample(float time, Pose pose)
    {
        float breath = Wave(time, Length);
        pose.SetOffset(RigPart.Body, 0f, 0.008f * breath, 0f);
        pose.SetScale(RigPart.Body, 1f + 0.012f * breath, 1f, 1f + 0.012f * breath);
        pose.SetEuler(RigPart.Head, 2.5f * Wave(time, Length, 0.6f), 0f, 0f);
        pose.SetEuler(RigPart.ArmL, 0f, 0f, -4f - 2f * breath);
        pose.SetEuler(RigPart.ArmR, 0f, 0f, 4f + 2f * breath);
    }
}
