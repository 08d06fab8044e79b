using System.Numerics;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// The walkable grid: square cells on the ground plane with a blocked margin all round. A cell is blocked when its
/// centre lies outside every surface or an obstacle overlaps it. Each cell also keeps its clearance, the chamfer
/// distance (5 per straight step, 7 per diagonal one, capped) to the nearest blocked cell, so that agents of any
/// radius up to <see cref="NavigationWorld.MaxAgentRadius"/> share one grid.
/// </summary>
internal sealed class NavigationGrid
{
    public const int StraightUnits = 5;
    public const int DiagonalUnits = 7;

    private bool[] _outside = Array.Empty<bool>();
    private ushort[] _carved = Array.Empty<ushort>();
    private float[] _height = Array.Empty<float>();
    private ushort[] _clearance = Array.Empty<ushort>();
    private ushort[] _scratch = Array.Empty<ushort>();

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public float CellSize { get; private set; }
    public int CellCount => Width * Height;

    /// <summary>Clearance is exact up to this many cells; farther is reported as this.</summary>
    public int CapCells { get; private set; }

    private int CapUnits => CapCells * StraightUnits;

    /// <summary>Lays out an empty grid (every cell blocked) whose cell (0, 0) starts at the origin.</summary>
    public void Reset(float originX, float originZ, int width, int height, float cellSize)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Height = height;
        CellSize = cellSize;
        CapCells = (int)MathF.Ceiling(NavigationWorld.MaxAgentRadius / cellSize + 0.5f) + 1;
        int n = width * height;
        if (_outside.Length != n)
        {
            _outside = new bool[n];
            _carved = new ushort[n];
            _height = new float[n];
            _clearance = new ushort[n];
        }
        Array.Fill(_outside, true);
        Array.Clear(_carved);
        Array.Clear(_height);
        Array.Clear(_clearance);
    }

    public void Clear()
    {
        Width = Height = 0;
        CellSize = 0f;
    }

    // ---- cells and points ---------------------------------------------------------------------

    public int Index(int x, int z) => z * Width + x;

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;

    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 point)
    {
        int x = CellX(point.X), z = CellZ(point.Z);
        return InRange(x, z) ? Index(x, z) : -1;
    }

    public float CenterX(int x) => OriginX + (x + 0.5f) * CellSize;

    public float CenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    /// <summary>The centre of a cell, on the ground.</summary>
    public Vector3 CellPoint(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(CenterX(x), _height[cell], CenterZ(z));
    }

    /// <summary>The point moved onto the ground of its cell.</summary>
    public Vector3 OnGround(Vector3 point, int cell) => new(point.X, _height[cell], point.Z);

    /// <summary>The cell rectangle covering world bounds (x, z), clipped to the grid.</summary>
    public CellRect CellsIn(Vector2 min, Vector2 max)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return CellRect.Empty;
        float lx = Math.Clamp((min.X - OriginX) / CellSize, -1f, Width), lz = Math.Clamp((min.Y - OriginZ) / CellSize, -1f, Height);
        float hx = Math.Clamp((max.X - OriginX) / CellSize, -1f, Width), hz = Math.Clamp((max.Y - OriginZ) / CellSize, -1f, Height);
        return new CellRect((int)MathF.Floor(lx), (int)MathF.Floor(lz), (int)MathF.Floor(hx), (int)MathF.Floor(hz)).Clip(Width, Height);
    }

    /// <summary>The ground area covered by a cell rectangle.</summary>
    public GroundBounds BoundsOf(CellRect rect) =>
        new(new Vector2(OriginX + rect.MinX * CellSize, OriginZ + rect.MinZ * CellSize),
            new Vector2(OriginX + (rect.MaxX + 1) * CellSize, OriginZ + (rect.MaxZ + 1) * CellSize));

    // ---- contents -----------------------------------------------------------------------------

    public void MarkGround(int cell, float height)
    {
        if (!_outside[cell]) return;
        _outside[cell] = false;
        _height[cell] = height;
    }

    public bool IsCarved(int cell) => _carved[cell] > 0;

    public void Carve(int cell)
    {
        if (_carved[cell] < ushort.MaxValue) _carved[cell]++;
    }

    public void Uncarve(int cell)
    {
        if (_carved[cell] > 0) _carved[cell]--;
    }

    public bool IsBlocked(int cell) => _outside[cell] || _carved[cell] > 0;

    /// <summary>Clearance an agent of this radius needs, in chamfer units.</summary>
    public int NeedFor(float agentRadius)
    {
        float r = float.IsFinite(agentRadius) ? Math.Clamp(agentRadius, 0f, NavigationWorld.MaxAgentRadius) : 0f;
        // the agent's centre must be r away from the edge of the nearest blocked cell, half a cell beyond its centre
        int need = (int)MathF.Ceiling(StraightUnits * (r / CellSize + 0.5f) - 1e-3f);
        return Math.Clamp(need, 1, CapUnits);
    }

    public bool IsWalkable(int cell, int need) => _clearance[cell] >= need;

    /// <summary>Clearance of every cell, for the path search's inner loop.</summary>
    public ushort[] Clearance => _clearance;

    public bool IsWalkable(int x, int z, int need) => InRange(x, z) && _clearance[z * Width + x] >= need;

    // ---- clearance ----------------------------------------------------------------------------

    /// <summary>Recomputes the clearance of every cell whose value the blocked cells in <paramref name="changed"/> can affect.</summary>
    public void UpdateClearance(CellRect changed)
    {
        if (changed.IsEmpty || CellCount == 0) return;
        var affected = changed.Expand(CapCells).Clip(Width, Height);
        var window = affected.Expand(CapCells).Clip(Width, Height);
        int ww = window.Width, wh = window.Height;
        if (_scratch.Length < ww * wh) _scratch = new ushort[ww * wh];
        var s = _scratch;
        ushort cap = (ushort)CapUnits;
        for (int z = 0; z < wh; z++)
        {
            int row = (window.MinZ + z) * Width + window.MinX;
            for (int x = 0; x < ww; x++) s[z * ww + x] = IsBlocked(row + x) ? (ushort)0 : cap;
        }

        for (int z = 0; z < wh; z++)
            for (int x = 0; x < ww; x++)
            {
                int i = z * ww + x;
                int v = s[i];
                if (v == 0) continue;
                if (x > 0) v = Math.Min(v, s[i - 1] + StraightUnits);
                if (z > 0)
                {
                    v = Math.Min(v, s[i - ww] + StraightUnits);
                    if (x > 0) v = Math.Min(v, s[i - ww - 1] + DiagonalUnits);
                    if (x < ww - 1) v = Math.Min(v, s[i - ww + 1] + DiagonalUnits);
                }
                s[i] = (ushort)v;
            }
        for (int z = wh - 1; z >= 0; z--)
            for (int x = ww - 1; x >= 0; x--)
            {
                int i = z * ww + x;
                int v = s[i];
                if (v == 0) continue;
                if (x < ww - 1) v = Math.Min(v, s[i + 1] + StraightUnits);
                if (z < wh - 1)
                {
                    v = Math.Min(v, s[i + ww] + StraightUnits);
                    if (x < ww - 1) v = Math.Min(v, s[i + ww + 1] + DiagonalUnits);
                    if (x > 0) v = Math.Min(v, s[i + ww - 1] + DiagonalUnits);
                }
                s[i] = (ushort)v;
            }

        // only the inner part saw every blocked cell within reach
        for (int z = affected.MinZ; z <= affected.MaxZ; z++)
        {
            int from = (z - window.MinZ) * ww + (affected.MinX - window.MinX);
            Array.Copy(s, from, _clearance, z * Width + affected.MinX, affected.Width);
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>The walkable cell whose centre is nearest to <paramref name="point"/>, or -1 when there is none.</summary>
    public int ClosestWalkable(Vector3 point, int need)
    {
        if (CellCount == 0) return -1;
        int cx = Math.Clamp(CellX(point.X), 0, Width - 1);
        int cz = Math.Clamp(CellZ(point.Z), 0, Height - 1);
        float offset = Distance2D(point, CenterX(cx), CenterZ(cz));
        int best = -1;
        float bestDistance = float.MaxValue;
        int rings = Math.Max(Width, Height);
        for (int k = 0; k <= rings; k++)
        {
            // every cell of ring k is at least k cells from the centre cell
            if (best >= 0 && k * CellSize - offset > bestDistance) break;
            for (int x = cx - k; x <= cx + k; x++)
            {
                Consider(point, x, cz - k, need, ref best, ref bestDistance);
                if (k > 0) Consider(point, x, cz + k, need, ref best, ref bestDistance);
            }
            for (int z = cz - k + 1; z <= cz + k - 1; z++)
            {
                Consider(point, cx - k, z, need, ref best, ref bestDistance);
                Consider(point, cx + k, z, need, ref best, ref bestDistance);
            }
        }
        return best;
    }

    private void Consider(Vector3 point, int x, int z, int need, ref int best, ref float bestDistance)
    {
        if (!InRange(x, z)) return;
        int i = z * Width + x;
        if (_clearance[i] < need) return;
        float d = Distance2D(point, CenterX(x), CenterZ(z));
        if (d < bestDistance)
        {
            bestDistance = d;
            best = i;
        }
    }

    private static float Distance2D(Vector3 p, float x, float z)
    {
        float dx = p.X - x, dz = p.Z - z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Whether the straight line from a to b crosses only walkable cells. Where the line passes exactly through a
    /// cell corner, both cells beside the corner must be walkable (no corner cutting).
    /// </summary>
    public bool IsClearLine(Vector3 a, Vector3 b, int need)
    {
        float u0 = (a.X - OriginX) / CellSize, v0 = (a.Z - OriginZ) / CellSize;
        float u1 = (b.X - OriginX) / CellSize, v1 = (b.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(u0), z = (int)MathF.Floor(v0);
        int xEnd = (int)MathF.Floor(u1), zEnd = (int)MathF.Floor(v1);
        if (!IsWalkable(x, z, need) || !IsWalkable(xEnd, zEnd, need)) return false;

        float du = u1 - u0, dv = v1 - v0;
        int sx = du > 0 ? 1 : du < 0 ? -1 : 0;
        int sz = dv > 0 ? 1 : dv < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - u0) / du : sx < 0 ? (u0 - x) / -du : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - v0) / dv : sz < 0 ? (v0 - z) / -dv : float.PositiveInfinity;

        int steps = Math.Abs(xEnd - x) + Math.Abs(zEnd - z);
        for (int guard = 0; guard < steps + 2 && (x != xEnd || z != zEnd); guard++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!IsWalkable(x + sx, z, need) || !IsWalkable(x, z + sz, need)) return false;
                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z, need)) return false;
        }
        return true;
    }
}
