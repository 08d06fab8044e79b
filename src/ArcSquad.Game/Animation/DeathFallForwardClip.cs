/*
 * Poses a forward death fall from the sample time alone. Sample derives hunch, fall and bounce
 * from successive time windows; terms scaled by 1 - fall belong to the hunch and vanish as the
 * fall completes, while plain fall terms build the lying pose.
 */
using ArcSquad.Platform.Animation;
using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Game.Animation;

/// <summary>Death: doubles over, knees give, pitches forward onto its face with the arms thrown ahead and the head turned aside.</summary>
public sealed class DeathFallForwardClip : ProceduralClip
{
    public DeathFallForwardClip() : base(GameClips.Death2, 1.2f) { }

    public override void Sample(float time, Pose pose)
    {
        float hunch = EaseOut(ClipMath.Progress(time, 0f, 0.2f));
        float fall = EaseIn(ClipMath.Progress(time, 0.15f, 0.7f));
        float bounce = Rebound(ClipMath.Progress(time, 0.7f, 1f));
        pose.SetEuler(RigPart.Model, 90f * fall - 6f * bounce, 0f, 0f);
        // With hunch at 1, height goes from -0.05 at fall 0 to 0.08 at fall 1, while the 0.04
        // shift forward stays.
        pose.SetOffset(RigPart.Model, 0f, -0.05f * hunch * (1f - fall) + 0.08f * fall, 0.04f * hunch);
        pose.SetEuler(RigPart.Body, 22f * hunch * (1f - fall), 0f, 0f);
        pose.SetEuler(RigPart.Head, 15f * hunch * (1f - fall), 65f * fall, 0f);
        pose.SetEuler(RigPart.ArmL, -30f * hunch - 100f * fall, 0f, -10f * fall);
        pose.SetEuler(RigPart.ArmR, -30f * hunch - 100f * fall, 0f, 10f * fall);
        // The shared -12° knee bend gives way to 8° here and -4° on the other leg, so the legs end
        // up uneven.
        pose.SetEuler(RigPart.LegL, -12f * hunch * (1f - fall) + 8f * fall, 0f, 0f);
        pose.SetEuler(RigPart.LegR, -12f * hunch * (1f - fall) - 4f * fall, 0f, 6f * fall);
        pose.SetEuler(RigPart.Weapon, -30f * fall, 0f, 20f * fall);
    }
}
