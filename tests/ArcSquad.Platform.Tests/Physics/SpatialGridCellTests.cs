using System.Numerics;
using ArcSquad.Platform.Physics.BroadPhase;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>Which cell a point falls in: the floor of the coordinate over the cell size, held to the key's range far out.</summary>
public class SpatialGridCellTests
{
    [Theory]
    [InlineData(-0f, 0)]
    [InlineData(3.9999f, 0)]
    [InlineData(4f, 1)]
    [InlineData(-0.0001f, -1)]
    [InlineData(-4f, -1)]
    [InlineData(-4.0001f, -2)]
    [InlineData(1001.5f, 250)]
    public void APointIsFoundInItsCellAndNotInTheNeighbours(float x, int cell)
    {
        var grid = new SpatialGrid();
        grid.Clear(4f);
        var p = new Vector3(x);
        grid.Insert(0, p, p);
        Assert.Equal((true, false, false), (Finds(grid, cell), Finds(grid, cell - 1), Finds(grid, cell + 1)));
    }

    [Fact]
    public void PointsBeyondTheKeysRangeShareTheLastCell()
    {
        var grid = new SpatialGrid();
        grid.Clear(4f);
        grid.Insert(0, new Vector3(1e7f, 0f, 0f), new Vector3(1e7f, 0f, 0f));
        grid.Insert(1, new Vector3(3e9f, 0f, 0f), new Vector3(3e9f, 0f, 0f));
        grid.Insert(2, new Vector3(-3e9f, 0f, 0f), new Vector3(-3e9f, 0f, 0f));
        var ids = new List<int>();
        grid.Query(new Vector3(2e8f, 0f, 0f), new Vector3(2e8f, 0f, 0f), ids);
        Assert.Equal(new[] { 1, 0 }, ids);
        ids.Clear();
        grid.Query(new Vector3(-5e8f, 0f, 0f), new Vector3(-5e8f, 0f, 0f), ids);
        Assert.Equal(new[] { 2 }, ids);
    }

    // a look-up of a small box in the middle of cell (c, c, c)
    private static bool Finds(SpatialGrid grid, int c)
    {
        var ids = new List<int>();
        var centre = new Vector3(c * 4f + 2f);
        grid.Query(centre - new Vector3(0.5f), centre + new Vector3(0.5f), ids);
        return ids.Contains(0);
    }
}
