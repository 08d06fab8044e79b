namespace ArcSquad.Game.Hazards;

/// <summary>What a walker does at the ends of its guideway.</summary>
public enum WalkerMoveType
{
    /// <summary>Stops at the end it reaches.</summary>
    OneShot = 0,

    /// <summary>Turns round at each end.</summary>
    Reverse = 1,

    /// <summary>Jumps to the other end and carries on.</summary>
    Loop = 2,
}
