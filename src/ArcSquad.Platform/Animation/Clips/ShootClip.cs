using static ArcSquad.Platform.Animation.ClipMath;

namespace ArcSquad.Platform.Animation;

/// <summary>One shot from the aim pose: a sharp recoil kick up and back that settles by the clip's end.</summary>
public sealed class ShootClip : ProceduralClip
{
    public ShootClip() : base(ClipNames.Shoot, 0.3f) { }

    public override void Sample(float time, Pose pose) => AimClip.Write(pose, 0f, Kick(time / Length, 0.15f));
}
