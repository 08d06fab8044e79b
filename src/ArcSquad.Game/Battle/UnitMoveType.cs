namespace ArcSquad.Game.Battle;

/// <summary>How a fighter moves. The numbers are stored in scene data.</summary>
public enum UnitMoveType
{
    None = 0,

    /// <summary>Runs to targets on its navigation agent.</summary>
    NavMesh = 1,

    /// <summary>Walks a Bezier path.</summary>
    Path = 2,
}
