namespace ArcSquad.Platform.Animation;

/// <summary>
/// A motion computed from time instead of stored keys. Stateless, so one instance serves every animator.
/// Offsets are in model heights, so a clip fits models of any size.
/// </summary>
public abstract class ProceduralClip
{
    protected ProceduralClip(string name, float length)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 s.");
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    /// <summary>Writes the pose at <paramref name="time"/> (0..<see cref="Length"/>) into <paramref name="pose"/>, which starts at rest. Must not allocate.</summary>
    public abstract void Sample(float time, Pose pose);

    public override string ToString() => Name;
}
