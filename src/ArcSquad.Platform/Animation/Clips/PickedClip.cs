/*
 * Computes the whole pose from the time alone by adding two shared swings, one passed the clip
 * length as its period and one passed half of it, to fixed part rotations.
 */
using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Platform.Animation;

/// <summary>Held up by the player's finger: the figure dangles and sways, legs kicking, arms up and wriggling.</summary>
public sealed class PickedClip : ProceduralClip
{
    public PickedClip() : base(ClipNames.Picked, 0.8f) { }

    public override void Sample(float time, Pose pose)
    {
        // The body and head terms carry the opposite sign to the model's roll, so they lean
        // against the swing.
        float sway = Wave(time, Length);
        float kick = Wave(time, Length / 2f);
        pose.SetOffset(RigPart.Model, 0f, 0.06f, 0f);
        pose.SetEuler(RigPart.Model, 4f * Wave(time, Length, 1.3f), 0f, 9f * sway);
        pose.SetEuler(RigPart.LegL, 35f * kick, 0f, -4f);
        pose.SetEuler(RigPart.LegR, -35f * kick, 0f, 4f);
        pose.SetEuler(RigPart.ArmL, 10f * kick, 0f, -150f + 12f * sway);
        // Sway has the same sign in both arms, so they tilt to one side together: at sway 1 the
        // left is at -138 degrees and the right at 162.
        pose.SetEuler(RigPart.ArmR, -10f * kick, 0f, 150f + 12f * sway);
        pose.SetEuler(RigPart.Head, -12f, 0f, -6f * sway);
        pose.SetEuler(RigPart.Body, 0f, 0f, -4f * sway);
    }
}
