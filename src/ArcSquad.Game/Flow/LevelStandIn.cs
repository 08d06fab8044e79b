using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>Stands in for a level's battle until the level is built: its controls end the level as a win or a loss.</summary>
public sealed class LevelStandIn : Behaviour
{
    /// <summary>Ends the level as a win, as the last stage or the boss would.</summary>
    public void Win() => Actions.RaiseLoadNextLevel();

    /// <summary>Ends the level as a loss, as the squad's wipe-out would.</summary>
    public void Lose() => Actions.RaiseResetScene();
}
