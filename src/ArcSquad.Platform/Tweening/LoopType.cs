namespace ArcSquad.Platform.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again (there and back).</summary>
    Yoyo,
}
