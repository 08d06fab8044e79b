namespace ArcSquad.Game.Merge;

/// <summary>A cell of the merge grid: x along the grid's first axis (world x), y along its second.</summary>
public readonly record struct GridCell(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}
