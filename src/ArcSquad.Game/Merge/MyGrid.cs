using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Merge;

/// <summary>
/// Geometry of the merge board: a table of world-space cell centres built from the settings, the nearest cell to a
/// point, and the snapping point for a dragged unit. Cell (0, 0) is the corner nearest to the object's position plus
/// <see cref="offset"/>; cells run towards +x and +z (or +y on an upright grid). The centres are computed once, when
/// the table is built: moving the object later does not move them. It holds no units.
/// </summary>
public sealed class MyGrid : Behaviour
{
    /// <summary>Cells along the second axis (world z, or y on an upright grid).</summary>
    public int height;

    /// <summary>Cells along the first axis (world x).</summary>
    public int width;

    /// <summary>Edge of one square cell, world units.</summary>
    public float cellSize = 1f;

    /// <summary>Added to every computed position.</summary>
    public Vector3 offset;

    /// <summary>True: the grid lies flat and its second axis is world z; false: it stands upright and the second axis is world y.</summary>
    public bool xzGrid = true;

    /// <summary>Debug drawing of the cells as wire cubes.</summary>
    public bool drawGizmo = true;

    /// <summary>Debug display flag; nothing reads it at run time.</summary>
    public bool showGridArray;

    public ColorRgba gizmoColor = new(1f, 0f, 0f, 1f);

    /// <summary>Cell centres in world space, indexed [x, y]; null until <see cref="UpdateGrid"/> or <see cref="Create"/> runs.</summary>
    [Runtime] public Vector3[,]? grid;

    /// <summary>Rebuilds <see cref="grid"/> from this behaviour's own settings.</summary>
    public void UpdateGrid() => grid = Create(width, height, cellSize, offset, xzGrid);

    /// <summary>Stores the settings, then builds, stores and returns a fresh table of cell centres.</summary>
    public Vector3[,] Create(int width, int height, float cellSize, Vector3 offset, bool xzGrid)
    {
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        this.offset = offset;
        this.xzGrid = xzGrid;

        // Negative counts are read as an empty grid.
        var table = new Vector3[Math.Max(0, width), Math.Max(0, height)];
        Vector3 origin = Transform.Position;
        float half = cellSize * 0.5f;
        for (int x = 0; x < table.GetLength(0); x++)
        {
            for (int y = 0; y < table.GetLength(1); y++)
            {
                float a = half + x * cellSize;
                float b = half + y * cellSize;
                table[x, y] = xzGrid
                    ? new Vector3(offset.X + origin.X + a, offset.Y + origin.Y, offset.Z + origin.Z + b)
                    : new Vector3(offset.X + origin.X + a, offset.Y + origin.Y + b, offset.Z + origin.Z);
            }
        }
        grid = table;
        return table;
    }

    /// <summary>
    /// The cell whose centre is nearest to <paramref name="pos"/>. Ties keep the first cell in x-major order; a point
    /// 9999 units or more from every centre, or a grid without cells, gives (0, 0).
    /// </summary>
    public CellCoordinates GetClossestGridCordinates(Vector3 pos)
    {
        float best = 9999f;
        var result = new CellCoordinates(0, 0);
        var table = grid;
        if (table == null) return result;
        int columns = table.GetLength(0);
        int rows = table.GetLength(1);
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                float d = Vector3.Distance(pos, table[x, y]);
                if (d < best)
                {
                    best = d;
                    result = new CellCoordinates(x, y);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Where a dragged unit near <paramref name="pos"/> snaps to: whole cell steps from the object's current position
    /// (halves round to even), shifted by <see cref="offset"/> and one and a half cells along the grid's plane axes.
    /// Not limited to the grid's extent, and a cell centre only for offsets that line the two up (−1.5 cells on both
    /// plane axes); drops are resolved with <see cref="GetClossestGridCordinates"/>.
    /// </summary>
    public Vector3 GetClossestGridPos(Vector3 pos)
    {
        Vector3 origin = Transform.Position;
        float kx = MathF.Round((pos.X - origin.X) / cellSize, MidpointRounding.ToEven);
        float ky = MathF.Round((pos.Y - origin.Y) / cellSize, MidpointRounding.ToEven);
        float kz = MathF.Round((pos.Z - origin.Z) / cellSize, MidpointRounding.ToEven);
        float e = cellSize * 1.5f;
        return xzGrid
            ? new Vector3(kx * cellSize + origin.X + offset.X + e, ky * cellSize + origin.Y + offset.Y, kz * cellSize + origin.Z + offset.Z + e)
            : new Vector3(kx * cellSize + origin.X + offset.X + e, ky * cellSize + origin.Y + offset.Y + e, kz * cellSize + origin.Z + offset.Z);
    }
}
