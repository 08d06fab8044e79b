/*
 * Poses a backward death fall from the sample time alone. Sample turns the time into the weights
 * stagger, fall and bounce, then scales fixed angles and offsets by them for each rig part.
 */
using ArcSquad.Platform.Animation;
using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Game.Animation;

/// <summary>Death: staggers back, topples backwards onto its back with arms flung out, bounces once and lies still.</summary>
public sealed class DeathFallBackClip : ProceduralClip
{
    public DeathFallBackClip() : base(GameClips.Death1, 1.2f) { }

    public override void Sample(float time, Pose pose)
    {
        float stagger = EaseOut(ClipMath.Progress(time, 0f, 0.15f));
        // Opens 0.05 s before the stagger window closes at 0.15, so the topple grows out of the
        // stagger.
        float fall = EaseIn(ClipMath.Progress(time, 0.1f, 0.65f));
        float bounce = Rebound(ClipMath.Progress(time, 0.65f, 0.95f));
        pose.SetEuler(RigPart.Model, -90f * fall + 7f * bounce, 0f, 0f);
        pose.SetOffset(RigPart.Model, 0f, 0.08f * fall, -0.06f * stagger);
        // Fades as the fall takes over: with stagger at 1, a fall of 0.5 leaves -7.5° and a fall
        // of 1 leaves none.
        pose.SetEuler(RigPart.Body, -15f * stagger * (1f - fall), 0f, 0f);
        pose.SetEuler(RigPart.Head, -20f * stagger + 12f * fall, 0f, 0f);
        pose.SetEuler(RigPart.ArmL, -40f * fall, 0f, -20f * stagger - 60f * fall);
        pose.SetEuler(RigPart.ArmR, -40f * fall, 0f, 20f * stagger + 60f * fall);
        pose.SetEuler(RigPart.LegL, -15f * fall, 0f, -10f * fall);
        pose.SetEuler(RigPart.LegR, 5f * fall, 0f, 10f * fall);
        pose.SetEuler(RigPart.Weapon, 40f * fall, 0f, 0f);
    }
}
