using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Platform.Animation;

/// <summary>Weapon raised: both arms forward, the off hand crossing in to steady it, a slow sway while holding.</summary>
public sealed class AimClip : ProceduralClip
{
    public AimClip() : base(ClipNames.Aim, 1.6f) { }

    public override void Sample(float time, Pose pose) => Write(pose, Wave(time, Length), 0f);

    /// <summary>The aim pose with a recoil of <paramref name="kick"/> (0..1); the shot clip builds on it.</summary>
    internal static void Write(Pose pose, float sway, float kick)
    {
        pose.SetEuler(RigPart.Body, -3f - 6f * kick, 8f, 0f);
        pose.SetEuler(RigPart.Head, 4f, -6f, 0f);
        pose.SetEuler(RigPart.ArmR, -85f + 1.2f * sway - 20f * kick, 0f, 0f);
        pose.SetEuler(RigPart.ArmL, -80f + 1.2f * sway - 12f * kick, 28f, 0f);
        pose.SetEuler(RigPart.Weapon, -4f - 10f * kick, 0f, 0f);
        pose.SetOffset(RigPart.Weapon, 0f, 0f, -0.03f * kick);
        pose.SetOffset(RigPart.Body, 0f, 0.003f * sway, -0.015f * kick);
    }
}
