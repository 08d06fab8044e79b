/*
 * Checks the grid's table of cell centres, the lookup of the cell nearest to a point, and the
 * snapping point for a dragged object. The table is filled by UpdateGrid or Create and keeps its
 * values until the next build, and the nearest-cell lookup searches it. The snapping point is
 * worked out from the object's current position, the cell size and the offset instead. The two can
 * therefore disagree after the grid object moves or when the offset does not suit the cell size,
 * and several tests pin down exactly when.
 */
using System.Numerics;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Game.Tests.Merge;

public class MyGridTests
{
    private readonly CodeScene _scene = new();

    private MyGrid Grid(int width, int height, float cellSize = 1f, Vector3 offset = default, bool xzGrid = true, Vector3 at = default)
    {
        var grid = _scene.Add("Grid", at).AddComponent<MyGrid>();
        grid.width = width;
        grid.height = height;
        grid.cellSize = cellSize;
        grid.offset = offset;
        grid.xzGrid = xzGrid;
        // Has to follow the assignments: setting the fields does not build the table.
        grid.UpdateGrid();
        return grid;
    }

    [Fact]
    public void AFreshGridHasTheDesignerDefaults()
    {
        var grid = _scene.Add("Grid").AddComponent<MyGrid>();
        Assert.Equal((0, 0, 1f, Vector3.Zero), (grid.height, grid.width, grid.cellSize, grid.offset));
        Assert.Equal((true, true, false), (grid.xzGrid, grid.drawGizmo, grid.showGridArray));
        Assert.Equal(new ColorRgba(1, 0, 0, 1), grid.gizmoColor);
        Assert.Empty(grid.grid);
    }

    // width, height, cellSize, offset, flat, grid position, cell x, cell y, expected centre
    public static TheoryData<int, int, float, Vector3, bool, Vector3, int, int, Vector3> Centres => new()
    {
        { 3, 2, 1f, Vector3.Zero, true, Vector3.Zero, 0, 0, new(0.5f, 0, 0.5f) },
        { 3, 2, 1f, Vector3.Zero, true, Vector3.Zero, 2, 1, new(2.5f, 0, 1.5f) },
        { 3, 2, 1f, Vector3.Zero, false, Vector3.Zero, 2, 1, new(2.5f, 1.5f, 0) },
        { 2, 3, 2f, new(0.5f, 0, 1), true, new(10, 1, -2), 1, 2, new(13.5f, 1, 4) },
        { 2, 3, 2f, new(0.5f, 0, 1), false, new(10, 1, -2), 1, 2, new(13.5f, 6, -1) },
        { 1, 1, 0.5f, new(-1, -1, -1), true, new(3, 3, 3), 0, 0, new(2.25f, 2, 2.25f) },
    };

    /// <summary>
    /// A centre is position + offset + (index + 0.5) × cell size along the plane's two axes; the
    /// third axis gets position + offset alone. For cell (1, 2) of the fourth row, x is 10 + 0.5 +
    /// 1.5 × 2 = 13.5 and z is -2 + 1 + 2.5 × 2 = 4. Upright, the cell's y index runs along height
    /// instead: 1 + 0 + 5 = 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Centres))]
    public void CellCentresStartHalfACellInFromTheCornerAndRunAlongThePlaneAxes(
        int width, int height, float cellSize, Vector3 offset, bool flat, Vector3 at, int x, int y, Vector3 expected)
    {
        var grid = Grid(width, height, cellSize, offset, flat, at);

        Assert.Equal(width, grid.grid.GetLength(0));
        Assert.Equal(height, grid.grid.GetLength(1));
        VectorAssert.Near(expected, grid.grid[x, y]);
    }

    [Fact]
    public void CreateStoresItsArgumentsAndReturnsTheTableItKeeps()
    {
        var grid = _scene.Add("Grid", new Vector3(1, 0, 1)).AddComponent<MyGrid>();

        var table = grid.Create(4, 2, 0.5f, new Vector3(0, 2, 0), false);

        // The returned table is the grid's own array and not a copy, so writing to it changes the
        // grid.
        Assert.Same(table, grid.grid);
        Assert.Equal((4, 2, 0.5f, new Vector3(0, 2, 0), false), (grid.width, grid.height, grid.cellSize, grid.offset, grid.xzGrid));
        // x is 1 + 3.5 × 0.5 = 2.75 and height is 2 + 1.5 × 0.5 = 2.75; z stays at the object's 1,
        // since the grid is upright.
        VectorAssert.Near(new Vector3(2.75f, 2.75f, 1), table[3, 1]);
    }

    /// <summary>
    /// Cells are searched with x in the outer loop, and a later cell wins only by being strictly
    /// nearer. The point (1, 1) is equally far from four centres, so (0, 0) keeps it. The last row
    /// is about 11,300 from the centres, beyond the distance the search starts from, so the answer
    /// stays at (0, 0).
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.5f, 0, 0)]   // halfway between (0, 0) and (1, 0): the first in x-major order
    [InlineData(2.0f, 0.5f, 1, 0)]   // between (1, 0) and (2, 0)
    [InlineData(0.5f, 1.0f, 0, 0)]   // between (0, 0) and (0, 1)
    [InlineData(1.5f, 1.0f, 1, 0)]   // between (1, 0) and (1, 1)
    [InlineData(1.0f, 1.0f, 0, 0)]   // the corner of four cells
    [InlineData(2.0f, 1.0f, 1, 0)]   // the corner of (1, 0), (2, 0), (1, 1), (2, 1)
    [InlineData(0.0f, 0.0f, 0, 0)]   // the grid's own corner
    [InlineData(3.0f, 2.0f, 2, 1)]   // the far corner
    [InlineData(2.4f, 1.4f, 2, 1)]
    [InlineData(1.6f, 0.4f, 1, 0)]
    [InlineData(-50f, 80f, 0, 1)]    // far outside: still the nearest cell
    [InlineData(8000f, 8000f, 0, 0)] // 9999 or more from every centre
    public void TheNearestCellOfAPointOnBordersAndCornersIsTheFirstInXMajorOrder(float px, float pz, int x, int y)
    {
        var grid = Grid(3, 2);
        Assert.Equal(new GridCell(x, y), grid.GetClossestGridCordinates(new Vector3(px, 0, pz)));
    }

    [Fact]
    public void DistanceOffThePlaneCountsButKeepsTheTieRule()
    {
        // The centres lie at z = 0, so a distance of 3 along z adds the same amount to each cell
        // and leaves their order unchanged. The second point is level with the columns' shared
        // border, and the tie goes to x = 0.
        var upright = Grid(2, 2, xzGrid: false);
        Assert.Equal(new GridCell(1, 1), upright.GetClossestGridCordinates(new Vector3(1.4f, 1.6f, 3f)));
        Assert.Equal(new GridCell(0, 1), upright.GetClossestGridCordinates(new Vector3(1f, 1.6f, -3f)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(-2, 3)]
    public void AGridWithoutCellsAnswersTheFirstCell(int width, int height)
    {
        // A zero or negative size builds an empty table without throwing. The lookup then answers
        // (0, 0), which a caller cannot tell from a real hit on that cell.
        var grid = Grid(width, height);
        Assert.Empty(grid.grid);
        Assert.Equal(new GridCell(0, 0), grid.GetClossestGridCordinates(new Vector3(0.5f, 0, 0.5f)));
    }

    [Fact]
    public void AGridNotYetBuiltAnswersTheFirstCell()
    {
        var grid = _scene.Add("Grid").AddComponent<MyGrid>();
        grid.width = 3;
        grid.height = 3;
        // The lookup goes by the table and not by width and height; once built, the same grid
        // would answer (2, 2) here.
        Assert.Equal(new GridCell(0, 0), grid.GetClossestGridCordinates(new Vector3(2.5f, 0, 2.5f)));
    }

    // point, flat, expected snapping point (grid at the origin, cell size 1, no offset)
    public static TheoryData<Vector3, bool, Vector3> Snaps => new()
    {
        { new(0.2f, 0.3f, 0.2f), true, new(1.5f, 0, 1.5f) },
        { new(0.5f, 0, 0.5f), true, new(1.5f, 0, 1.5f) },     // 0.5 goes to 0, the even neighbour
        { new(1.5f, 0, 0), true, new(3.5f, 0, 1.5f) },        // 1.5 goes to 2
        { new(2.5f, 0, -0.5f), true, new(3.5f, 0, 1.5f) },    // 2.5 to 2, -0.5 to 0
        { new(-1.5f, 0.5f, 3.5f), true, new(-0.5f, 0, 5.5f) },
        { new(0.7f, 1.2f, 0), true, new(2.5f, 1, 1.5f) },     // height snaps to whole cells without the shift
        { new(1.5f, 0.5f, 0.7f), false, new(3.5f, 1.5f, 1) }, // upright: the shift goes to y
    };

    /// <summary>
    /// The point relative to the grid is divided by the cell size, rounded, scaled back and shifted
    /// by 1.5 cells along the plane's axes. So 1.5 gives 2 + 1.5 = 3.5, and -1.5 gives -2 + 1.5 =
    /// -0.5. The axis off the plane is rounded but not shifted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Snaps))]
    public void TheSnappingPointRoundsHalvesToEvenAndShiftsOneAndAHalfCells(Vector3 point, bool flat, Vector3 expected)
    {
        var grid = Grid(3, 2, xzGrid: flat);
        VectorAssert.Near(expected, grid.GetClossestGridPos(point));
    }

    [Fact]
    public void TheSnappingPointScalesWithTheCellAndFollowsTheObjectWhileTheCentresStay()
    {
        var grid = Grid(3, 2, 2f, new Vector3(0, 0.25f, 0), at: new Vector3(10, 0, 10));
        var centre = grid.grid[1, 1];
        // (3 - 10) / 2 = -3.5 goes to -4, (15 - 10) / 2 = 2.5 goes to 2
        VectorAssert.Near(new Vector3(5, 0.25f, 17), grid.GetClossestGridPos(new Vector3(3, 0, 15)));

        // The table is not rebuilt by the move, while the snapping point follows at once. For x,
        // (20.5 - 20) / 2 rounds to 0, giving 20 + 3 = 23.
        grid.SceneObject.Position = new Vector3(20, 1, 0);

        Assert.Equal(centre, grid.grid[1, 1]);
        VectorAssert.Near(new Vector3(23, 1.25f, 7), grid.GetClossestGridPos(new Vector3(20.5f, 0.9f, 5)));
    }

    [Fact]
    public void WithAnOffsetOfMinusOneAndAHalfCellsTheSnappingPointIsTheCellCentre()
    {
        // The offset of -3 cancels the shift of 1.5 × 2, so snapping and cell lookup agree on each
        // cell. The drag below stays under half a cell on each axis, so rounding leads back to the
        // same centre.
        var grid = Grid(3, 2, 2f, new Vector3(-3f, 0, -3f), at: new Vector3(4, 0, -1));
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 2; y++)
            {
                var centre = grid.grid[x, y];
                var dragged = centre + new Vector3(0.4f, 0.3f, -0.6f);
                VectorAssert.Near(centre, grid.GetClossestGridPos(dragged));
                Assert.Equal(new GridCell(x, y), grid.GetClossestGridCordinates(dragged));
            }
        }
    }

    [Fact]
    public void AClonedGridCopiesTheSettingsButBuildsItsOwnTable()
    {
        var grid = Grid(3, 2, 1.5f);

        var copy = _scene.Engine.Instantiate(grid.SceneObject).GetComponent<MyGrid>()!;

        // The source grid was built before cloning, so the empty table shows that it is not
        // carried over; a clone needs its own UpdateGrid before lookups.
        Assert.Empty(copy.grid);
        Assert.Equal((3, 2, 1.5f), (copy.width, copy.height, copy.cellSize));
    }
}
