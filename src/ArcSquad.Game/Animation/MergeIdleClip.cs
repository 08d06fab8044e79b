using ArcSquad.Platform.Animation;

namespace ArcSquad.Game.Animation;

/// <summary>Waiting on the merge board: a small happy hop with a squash at each landing and a little cheer of the arms.</summary>
public sealed class MergeIdleClip : ProceduralClip
{
    public MergeIdleClip() : base(GameClips.MergeIdle, 0.8f) { }

    public override void Sample(float time, Pose pose)
    {
        float hop = MathF.Abs(MathF.Sin(MathF.PI * time / Length));
        float landing = 1f - hop;
        pose.SetOffset(RigPart.Model, 0f, 0.05f * hop, 0f);
        pose.SetScale(RigPart.Model, 1f + 0.03f * landing * landing, 1f - 0.05f * landing * landing, 1f + 0.03f * landing * landing);
        pose.SetEuler(RigPart.ArmL, 0f, 0f, -15f - 25f * hop);
        pose.SetEuler(RigPart.ArmR, 0f, 0f, 15f + 25f * hop);
        pose.SetEuler(RigPart.Head, -6f * hop, 0f, 0f);
    }
}
