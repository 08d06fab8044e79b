namespace ArcSquad.Platform.Animation;

/// <summary>Keeps the target active during its time ranges and inactive between them while the timeline plays.</summary>
public class ActivationTrack : TimelineTarget
{
    public List<TimeRange> ranges = new();

    /// <summary>Applied when the player is stopped, or reaches the end in wrap mode None.</summary>
    public ActivationAfterPlay afterPlay = ActivationAfterPlay.Revert;
}
