using System.Numerics;

namespace ArcSquad.Platform.Animation;

/// <summary>A value at a time on a track; <see cref="interpolation"/> shapes the way to the next key.</summary>
public sealed class VectorKey
{
    /// <summary>Seconds from the timeline's start.</summary>
    public float time;

    /// <summary>Position, Euler degrees (z, then x, then y; may exceed 360 for spins) or scale.</summary>
    public Vector3 value;

    public KeyInterpolation interpolation = KeyInterpolation.Smooth;

    public override string ToString() => $"{time}s {value}";
}
