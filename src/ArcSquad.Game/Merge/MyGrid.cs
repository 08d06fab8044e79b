using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Merge;

/// <summary>
/// The geometry of the merge board: a table of world-space cell centres, [x, y], built once from the settings and
/// the object's position at that moment, and the two questions the board and the drag ask of it.
/// </summary>
public sealed class MyGrid : Behaviour
{
    /// <summary>Cells along the second axis (world z, or y for a standing grid).</summary>
    [ValueRange(1, 16)]
    public int height;

    /// <summary>Cells along world x.</summary>
    [ValueRange(1, 16)]
    public int width;

    [ValueRange(0.01, 100)]
    public float cellSize = 1f;

    /// <summary>Added to every computed position.</summary>
    public Vector3 offset;

    /// <summary>True: lies in the horizontal plane (second axis z); false: stands upright (second axis y).</summary>
    public bool xzGrid = true;

    public bool drawGizmo = true;

    public bool showGridArray;

    public ColorRgba gizmoColor = new(1f, 0f, 0f);

    /// <summary>Cell centres in world space, [x, y]; empty until built.</summary>
    [Runtime] public Vector3[,] grid = new Vector3[0, 0];

    /// <summary>Rebuilds <see cref="grid"/> from the behaviour's own settings.</summary>
    public void UpdateGrid() => grid = Create(width, height, cellSize, offset, xzGrid);

    /// <summary>Stores the settings, then builds, stores and returns the table of cell centres.</summary>
    public Vector3[,] Create(int width, int height, float cellSize, Vector3 offset, bool xzGrid)
    {
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        this.offset = offset;
        this.xzGrid = xzGrid;
        var table = new Vector3[Math.Max(0, width), Math.Max(0, height)];
        float h = cellSize * 0.5f;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var p = Transform.Position;
                float a = h + x * cellSize;
                float b = h + y * cellSize;
                table[x, y] = xzGrid
                    ? new Vector3(offset.X + p.X + a, offset.Y + p.Y, offset.Z + p.Z + b)
                    : new Vector3(offset.X + p.X + a, offset.Y + p.Y + b, offset.Z + p.Z);
            }
        }
        grid = table;
        return table;
    }

    /// <summary>The cell whose centre is nearest to <paramref name="pos"/>; ties keep the first in x-major order; (0, 0) without cells.</summary>
    public GridCell GetClossestGridCordinates(Vector3 pos)
    {
        float best = 9999f;
        var result = new GridCell(0, 0);
        int w = grid.GetLength(0), hgt = grid.GetLength(1);
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < hgt; y++)
            {
                float d = Vector3.Distance(pos, grid[x, y]);
                if (d < best)
                {
                    best = d;
                    result = new GridCell(x, y);
                }
            }
        }
        return result;
    }

    /// <summary>Where a dragged member near <paramref name="pos"/> snaps to; follows the object's current position.</summary>
    public Vector3 GetClossestGridPos(Vector3 pos)
    {
        var p = Transform.Position;
        float kx = MathF.Round((pos.X - p.X) / cellSize, MidpointRounding.ToEven);
        float ky = MathF.Round((pos.Y - p.Y) / cellSize, MidpointRounding.ToEven);
        float kz = MathF.Round((pos.Z - p.Z) / cellSize, MidpointRounding.ToEven);
        float e = cellSize * 1.5f;
        return xzGrid
            ? new Vector3(kx * cellSize + p.X + offset.X + e, ky * cellSize + p.Y + offset.Y, kz * cellSize + p.Z + offset.Z + e)
            : new Vector3(kx * cellSize + p.X + offset.X + e, ky * cellSize + p.Y + offset.Y + e, kz * cellSize + p.Z + offset.Z);
    }

    /// <summary>Whether <paramref name="cell"/> lies inside the table.</summary>
    public bool Contains(GridCell cell) => cell.x >= 0 && cell.y >= 0 && cell.x < grid.GetLength(0) && cell.y < grid.GetLength(1);

    /// <summary>The centre of <paramref name="cell"/>.</summary>
    public Vector3 CellCentre(GridCell cell) => grid[cell.x, cell.y];
}
