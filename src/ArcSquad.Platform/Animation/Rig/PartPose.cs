using System.Numerics;

namespace ArcSquad.Platform.Animation;

/// <summary>
/// How far one part is moved from its rest pose: an offset in its parent's axes, measured in model heights;
/// a rotation in its own rest axes; a scale factor.
/// </summary>
public struct PartPose
{
    public Vector3 Offset;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static PartPose Rest => new() { Offset = Vector3.Zero, Rotation = Quaternion.Identity, Scale = Vector3.One };

    /// <summary>Crossfade: linear in offset and scale, shortest-way in rotation.</summary>
    public static PartPose Blend(in PartPose a, in PartPose b, float weight) => new()
    {
        Offset = Vector3.Lerp(a.Offset, b.Offset, weight),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, weight),
        Scale = Vector3.Lerp(a.Scale, b.Scale, weight),
    };
}
