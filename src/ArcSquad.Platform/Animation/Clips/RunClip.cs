using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Platform.Animation;

/// <summary>One running stride: legs swing opposite each other, arms against the legs, the body bobs twice and leans in.</summary>
public sealed class RunClip : ProceduralClip
{
    public RunClip() : base(ClipNames.Run, 0.6f) { }

    public override void Sample(float time, Pose pose)
    {
        float stride = Wave(time, Length);
        float bob = MathF.Abs(stride);
        pose.SetOffset(RigPart.Body, 0f, 0.03f * bob, 0f);
        pose.SetEuler(RigPart.Body, 10f, 7f * stride, 0f);
        pose.SetEuler(RigPart.Head, -6f, -5f * stride, 0f);
        pose.SetEuler(RigPart.LegL, -38f * stride, 0f, 0f);
        pose.SetEuler(RigPart.LegR, 38f * stride, 0f, 0f);
        pose.SetEuler(RigPart.ArmL, 32f * stride, 0f, -6f);
        pose.SetEuler(RigPart.ArmR, -32f * stride, 0f, 6f);
        pose.SetOffset(RigPart.Model, 0f, 0.015f * bob, 0f);
    }
}
