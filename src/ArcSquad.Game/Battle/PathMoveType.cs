namespace ArcSquad.Game.Battle;

/// <summary>What a path unit does at the ends of its path. The numbers are stored in scene data.</summary>
public enum PathMoveType
{
    /// <summary>No clamping: the path's own wrap-around keeps the unit on it.</summary>
    None = 0,

    /// <summary>Stops just short of the end, then starts again from the beginning.</summary>
    Loop = 1,

    /// <summary>Walks back and forth between the ends.</summary>
    PinPong = 2,
}
