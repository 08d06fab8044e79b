/*
 * Poses a death in two stages, kneeling and then toppling sideways, from the sample time alone.
 * The topple terms add to the kneel terms, which stay at full strength, so the final pose is the
 * sum of both.
 */
using ArcSquad.Platform.Animation;
using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Game.Animation;

/// <summary>Death: sinks onto its knees, slumps for a moment, then keels over onto its side with the legs still folded.</summary>
public sealed class DeathKneelSideClip : ProceduralClip
{
    public DeathKneelSideClip() : base(GameClips.Death4, 1.3f) { }

    public override void Sample(float time, Pose pose)
    {
        float kneel = EaseOut(ClipMath.Progress(time, 0f, 0.35f));
        // The kneel window ends at 0.35 and this one opens at 0.55, which leaves the 0.2 s slump
        // on the knees.
        float topple = EaseIn(ClipMath.Progress(time, 0.55f, 1.05f));
        float bounce = Rebound(ClipMath.Progress(time, 1.05f, 1.3f));
        pose.SetEuler(RigPart.Model, 0f, 0f, 90f * topple - 6f * bounce);
        // Sinks to -0.28 on the knees, then rises to -0.08 once the topple is complete.
        pose.SetOffset(RigPart.Model, 0f, -0.28f * kneel + 0.2f * topple, 0f);
        pose.SetEuler(RigPart.LegL, 85f * kneel, 0f, 0f);
        pose.SetEuler(RigPart.LegR, 85f * kneel, 0f, 0f);
        pose.SetEuler(RigPart.Body, 14f * kneel, 0f, -6f * topple);
        pose.SetEuler(RigPart.Head, 22f * kneel, 0f, -20f * topple);
        pose.SetEuler(RigPart.ArmL, 10f * kneel, 0f, -8f * kneel - 35f * topple);
        pose.SetEuler(RigPart.ArmR, 10f * kneel - 50f * topple, 0f, 8f * kneel);
        pose.SetEuler(RigPart.Weapon, 25f * kneel, 0f, -40f * topple);
    }
}
