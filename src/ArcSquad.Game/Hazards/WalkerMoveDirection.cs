namespace ArcSquad.Game.Hazards;

/// <summary>Which way a walker travels along its guideway.</summary>
public enum WalkerMoveDirection
{
    Forward = 1,
    Stop = 0,
    Backwards = -1,
}
