/*
 * Pins down the arithmetic of MyGrid, apart from any board or squad. Each test creates a grid on a
 * headless host and compares exact positions or cells. Three results are covered: the table of
 * cell centres built by Create or UpdateGrid, the search for the nearest cell, and snapping, which
 * rounds a point by a rule of its own. Centres and snapped points agree only under a suitable
 * offset, which one test shows for a 3 × 3 board.
 */
using System.Numerics;
using ArcSquad.Game.Merge;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>The grid as the board uses it: centres, nearest cells and snapping around a centred 3 × 3 board.</summary>
public class MergeGridGeometryTests
{
    private readonly HeadlessHost _host = new();

    private MyGrid Grid(int width, int height, float cellSize = 1f, Vector3 offset = default, bool xz = true, Vector3 at = default)
    {
        var obj = _host.Engine.CreateObject("Grid");
        // The position is set before Create, because the centres are worked out then and don't
        // follow later moves.
        obj.Transform.Position = at;
        var grid = obj.AddComponent<MyGrid>();
        grid.Create(width, height, cellSize, offset, xz);
        return grid;
    }

    /// <summary>
    /// On each axis the centre is (index + 0.5) × cell size, so cell (2, 1) lies at 2.5 and 1.5.
    /// The second index runs along z on a flat grid and along y on a standing one.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 0.5f, 0f, 0.5f)]
    [InlineData(true, 2, 1, 2.5f, 0f, 1.5f)]
    [InlineData(false, 2, 1, 2.5f, 1.5f, 0f)]
    [InlineData(false, 0, 0, 0.5f, 0.5f, 0f)]
    public void CentresLieHalfACellInFromTheCorner(bool xz, int x, int y, float cx, float cy, float cz)
    {
        var grid = Grid(3, 2, xz: xz);
        Assert.Equal(new Vector3(cx, cy, cz), grid.grid[x, y]);
        Assert.Equal(3, grid.grid.GetLength(0));
        Assert.Equal(2, grid.grid.GetLength(1));
    }

    [Fact]
    public void CentresAddTheOffsetTheObjectsPositionAndTheCellSize()
    {
        // For cell 0 along x this gives 10 - 3 + 0.5 × 2 = 8, and for cell 1 it gives 10 - 3 + 1.5
        // × 2 = 10. Height takes position plus offset, with no half cell.
        var grid = Grid(2, 2, cellSize: 2f, offset: new Vector3(-3f, 0.5f, -3f), at: new Vector3(10f, 1f, 20f));
        Assert.Equal(new Vector3(8f, 1.5f, 18f), grid.grid[0, 0]);
        Assert.Equal(new Vector3(10f, 1.5f, 20f), grid.grid[1, 1]);
    }

    [Fact]
    public void UpdateGridBuildsFromTheBehavioursOwnSettingsAndCreateStoresItsArguments()
    {
        var obj = _host.Engine.CreateObject("Grid");
        var grid = obj.AddComponent<MyGrid>();
        grid.width = 2;
        grid.height = 3;
        grid.cellSize = 2f;
        grid.UpdateGrid();
        Assert.Equal(new Vector3(3f, 0f, 5f), grid.grid[1, 2]);

        // Create returns the very table it stores and overwrites the settings, so a later
        // UpdateGrid would build from these values.
        var table = grid.Create(4, 1, 0.5f, Vector3.One, false);
        Assert.Same(table, grid.grid);
        Assert.Equal((4, 1, 0.5f, Vector3.One, false), (grid.width, grid.height, grid.cellSize, grid.offset, grid.xzGrid));
    }

    [Theory]
    [InlineData(0.2f, 0.3f, 0, 0)]
    [InlineData(2.9f, 1.9f, 2, 1)]
    [InlineData(1.0f, 0.5f, 0, 0)] // halfway between (0, 0) and (1, 0): the first in x-major order
    [InlineData(1.0f, 1.0f, 0, 0)] // four centres at the same distance
    [InlineData(1.5f, 1.0f, 1, 0)] // between (1, 0) and (1, 1)
    [InlineData(-50f, 80f, 0, 1)]
    public void TheNearestCellWinsAndTiesKeepTheFirstInXMajorOrder(float px, float pz, int x, int y)
    {
        var grid = Grid(3, 2);
        Assert.Equal(new GridCell(x, y), grid.GetClossestGridCordinates(new Vector3(px, 0f, pz)));
    }

    /// <summary>
    /// With no centre to compare, the answer falls back to (0, 0), which is not a valid index into
    /// such an empty table.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void AGridWithoutCellsAnswersTheFirstCell(int width, int height)
    {
        var grid = Grid(width, height);
        Assert.Equal(new GridCell(0, 0), grid.GetClossestGridCordinates(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void APointFarFromEveryCentreAnswersTheFirstCell()
    {
        // Cell (2, 0) would be the nearest by distance, so the search has a limit on how far it
        // looks. The point (-50, 80) above, about 93 units from its cell, is still within it.
        var grid = Grid(3, 2);
        Assert.Equal(new GridCell(0, 0), grid.GetClossestGridCordinates(new Vector3(20000f, 0f, 0f)));
    }

    /// <summary>
    /// With cell size 1 and no offset, the two plane axes are rounded and then moved on by one and
    /// a half cells: -1.5 rounds to -2 and gives -0.5. Height is only rounded, so 0.6 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0.2f, 1.5f, 0f, 1.5f)]
    [InlineData(0.5f, 0f, 0.5f, 1.5f, 0f, 1.5f)] // 0.5 goes to the even 0
    [InlineData(1.5f, 0f, 0f, 3.5f, 0f, 1.5f)]   // 1.5 goes to the even 2
    [InlineData(2.5f, 0f, -0.5f, 3.5f, 0f, 1.5f)] // 2.5 → 2, −0.5 → 0
    [InlineData(-1.5f, 0.6f, 7.2f, -0.5f, 1f, 8.5f)]
    public void SnappingRoundsToTheNearestCellStepWithTiesToEven(float px, float py, float pz, float sx, float sy, float sz)
    {
        var grid = Grid(3, 2);
        Assert.Equal(new Vector3(sx, sy, sz), grid.GetClossestGridPos(new Vector3(px, py, pz)));
    }

    [Fact]
    public void AStandingGridSnapsAlongYInsteadOfZ()
    {
        var grid = Grid(3, 2, xz: false);
        // Here y gets the extra one and a half cells, 1 + 1.5 = 2.5, and z is only rounded.
        Assert.Equal(new Vector3(1.5f, 2.5f, 0f), grid.GetClossestGridPos(new Vector3(0.2f, 1.2f, 0.4f)));
    }

    [Fact]
    public void WithAnOffsetOfMinusOneAndAHalfCellsTheSnapLandsOnTheCentreOfTheCellUnderThePoint()
    {
        // 1.5 × 1.7 = 2.55, so the offset cancels what snapping adds. It also puts the centres at
        // -1.7, 0 and 1.7, whole multiples of the cell size, and the nudge below stays under half
        // a cell, 0.85.
        var grid = Grid(3, 3, cellSize: 1.7f, offset: new Vector3(-2.55f, 0f, -2.55f));
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
        {
            var centre = grid.grid[x, y];
            var snapped = grid.GetClossestGridPos(centre + new Vector3(0.3f, 0f, -0.4f));
            Assert.True(Vector3.Distance(centre, snapped) < 1e-4f, $"cell {x},{y}: {snapped} against {centre}");
        }
    }

    [Fact]
    public void MovingTheGridLeavesTheCentresWhereTheyWereButTheSnapFollows()
    {
        var grid = Grid(3, 2);
        grid.Transform.Position = new Vector3(10f, 0f, 0f);
        // The stored centre still belongs to the place where the grid was created.
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), grid.grid[0, 0]);
        Assert.Equal(new Vector3(11.5f, 0f, 1.5f), grid.GetClossestGridPos(new Vector3(10.2f, 0f, 0.2f)));
    }
}
