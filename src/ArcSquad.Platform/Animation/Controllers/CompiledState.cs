namespace ArcSquad.Platform.Animation;

/// <summary>A state with its clip looked up and its outgoing transitions resolved.</summary>
internal sealed class CompiledState
{
    /// <summary>Length used for normalised time when a state plays no clip.</summary>
    public const float EmptyLength = 1f;

    public CompiledState(AnimatorState source, ProceduralClip? clip)
    {
        Name = source.name;
        Clip = clip;
        Length = clip != null && clip.Length > 0f ? clip.Length : EmptyLength;
        Speed = CompiledTransition.NonNegative(source.speed);
        Loop = source.loop;
    }

    public string Name { get; }
    public ProceduralClip? Clip { get; }
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }
    public CompiledTransition[] Transitions { get; internal set; } = Array.Empty<CompiledTransition>();
}
