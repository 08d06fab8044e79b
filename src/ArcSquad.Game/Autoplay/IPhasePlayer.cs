namespace ArcSquad.Game.Autoplay;

/// <summary>
/// How the autoplayer plays one phase of a level (the merge phase, the battle, a result panel). The autoplayer asks
/// the phases in order which one is on screen and lets that one plan its next gesture whenever the hand is free.
/// </summary>
public interface IPhasePlayer
{
    /// <summary>Short name for logs.</summary>
    string Name { get; }

    /// <summary>This phase is what the screen shows now.</summary>
    bool IsActive(AutoPlayContext context);

    /// <summary>Plans the next gestures (and pauses) on <see cref="AutoPlayContext.Hand"/>; planning nothing waits a frame.</summary>
    void Act(AutoPlayContext context);
}
