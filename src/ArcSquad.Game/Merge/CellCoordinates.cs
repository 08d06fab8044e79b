namespace ArcSquad.Game.Merge;

/// <summary>A cell of the merge grid: <paramref name="X"/> along the first axis (world x), <paramref name="Y"/> along the second.
/// Every merge-phase table is indexed [X, Y].</summary>
public readonly record struct CellCoordinates(int X, int Y);
