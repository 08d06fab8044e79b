namespace ArcSquad.Platform.Animation;

/// <summary>What a timeline player does when it reaches the end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops and leaves everything as at the final frame.</summary>
    Hold = 0,

    /// <summary>Stops and gives activation tracks their after-play state.</summary>
    None = 1,

    /// <summary>Starts again from 0; never finishes.</summary>
    Loop = 2,
}
