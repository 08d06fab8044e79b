/*
 * Poses a spinning death fall from the sample time alone. Sample overlaps a spin window with a
 * drop window, 0.45 to 0.6 s, so the body is still turning when it starts to go down; a bounce
 * follows the drop.
 */
using ArcSquad.Platform.Animation;
using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Game.Animation;

/// <summary>Death: spun round one and a half turns by the blow, arms flying out, then drops backwards and lies the other way round.</summary>
public sealed class DeathSpinDropClip : ProceduralClip
{
    public DeathSpinDropClip() : base(GameClips.Death3, 1.2f) { }

    public override void Sample(float time, Pose pose)
    {
        float spin = EaseOut(ClipMath.Progress(time, 0f, 0.6f));
        float drop = EaseIn(ClipMath.Progress(time, 0.45f, 0.95f));
        float bounce = Rebound(ClipMath.Progress(time, 0.95f, 1.2f));
        // The product's order matters, since the two rotations don't commute. At spin 1 the yaw is
        // 540°, which leaves the model turned by 180°.
        pose.SetRotation(RigPart.Model, PoseMath.Euler(0f, 540f * spin, 0f) * PoseMath.Euler(-90f * drop + 5f * bounce, 0f, 0f));
        pose.SetOffset(RigPart.Model, 0f, -0.06f * spin * (1f - drop) + 0.08f * drop, 0f);
        // Peaks between spin and drop: at spin 1 and drop 0.5 it is 0.5, giving the left arm
        // -37.5° - 15° = -52.5° of roll.
        float flung = spin * (1f - drop);
        pose.SetEuler(RigPart.ArmL, -25f * drop, 0f, -75f * flung - 30f * drop);
        pose.SetEuler(RigPart.ArmR, -25f * drop, 0f, 75f * flung + 30f * drop);
        pose.SetEuler(RigPart.Body, 12f * flung, 0f, -8f * flung);
        pose.SetEuler(RigPart.Head, -15f * drop, 0f, 18f * flung);
        pose.SetEuler(RigPart.LegL, -22f * drop, 0f, -6f * drop);
        pose.SetEuler(RigPart.LegR, 12f * flung, 0f, 8f * drop);
        pose.SetEuler(RigPart.Weapon, 0f, 0f, 60f * drop);
    }
}
