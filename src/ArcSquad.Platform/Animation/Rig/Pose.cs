using System.Numerics;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Animation;

/// <summary>The offsets of every rig part from rest; what a clip writes and the animator blends and applies.</summary>
public sealed class Pose
{
    private readonly PartPose[] _parts = new PartPose[RigParts.Count];

    // every part at rest, copied whole on reset (animators reset their sample pose every frame)
    private static readonly PartPose[] AtRest = CreateAtRest();

    public Pose() => Reset();

    public ref PartPose this[RigPart part] => ref _parts[(int)part];

    /// <summary>Every part back at rest.</summary>
    public void Reset() => AtRest.AsSpan().CopyTo(_parts);

    private static PartPose[] CreateAtRest()
    {
        var parts = new PartPose[RigParts.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = PartPose.Rest;
        return parts;
    }

    /// <summary>Turns a part by Euler degrees (applied z, then x, then y) in its rest axes.</summary>
    public void SetEuler(RigPart part, float x, float y, float z) => _parts[(int)part].Rotation = PoseMath.Euler(x, y, z);

    public void SetRotation(RigPart part, Quaternion rotation) => _parts[(int)part].Rotation = rotation;

    /// <summary>Moves a part in its parent's axes, by model heights.</summary>
    public void SetOffset(RigPart part, float x, float y, float z) => _parts[(int)part].Offset = new Vector3(x, y, z);

    public void SetScale(RigPart part, float x, float y, float z) => _parts[(int)part].Scale = new Vector3(x, y, z);

    public void CopyFrom(Pose other) => Array.Copy(other._parts, _parts, _parts.Length);

    /// <summary>This pose becomes the crossfade from <paramref name="from"/> (weight 0) to <paramref name="to"/> (weight 1).</summary>
    public void Blend(Pose from, Pose to, float weight)
    {
        weight = MathUtil.Clamp01(weight);
        for (int i = 0; i < _parts.Length; i++) _parts[i] = PartPose.Blend(from._parts[i], to._parts[i], weight);
    }
}
