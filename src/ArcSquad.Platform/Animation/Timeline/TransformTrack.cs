namespace ArcSquad.Platform.Animation;

/// <summary>Keyframes of a target's local position, rotation and scale; an empty key list leaves that channel alone.</summary>
public sealed class TransformTrack : TimelineTarget
{
    /// <summary>Keys are offsets from the pose the target had when play started (added positions, turned rotations, multiplied scales).</summary>
    public bool relative;

    public List<VectorKey> position = new();

    /// <summary>Euler degrees.</summary>
    public List<VectorKey> rotation = new();

    public List<VectorKey> scale = new();
}
