using ArcSquad.Platform.Animation;

namespace ArcSquad.Game.Animation;

/// <summary>Set down on a cell: squashes on landing, stretches back up and settles at rest, arms popping out with the impact.</summary>
public sealed class PutAwayClip : ProceduralClip
{
    public PutAwayClip() : base(GameClips.PutAway, 0.45f) { }

    public override void Sample(float time, Pose pose)
    {
        float u = time / Length;
        float damp = (1f - u) * (1f - u);
        float squash = 0.3f * damp * MathF.Sin(3.5f * MathF.PI * u);
        float height = 1f - squash;
        float width = 1f / MathF.Sqrt(height);
        pose.SetScale(RigPart.Model, width, height, width);
        pose.SetEuler(RigPart.ArmL, 0f, 0f, -35f * damp);
        pose.SetEuler(RigPart.ArmR, 0f, 0f, 35f * damp);
        pose.SetEuler(RigPart.Head, 10f * squash / 0.3f, 0f, 0f);
    }
}
