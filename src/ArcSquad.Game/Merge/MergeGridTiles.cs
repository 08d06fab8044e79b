using System.Numerics;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Merge;

/// <summary>
/// Lays a tile under every cell of the <see cref="MyGrid"/> on the same object once the grid is built, in a checker of
/// two materials, so the player sees where members can stand. The tiles go with the grid.
/// </summary>
public sealed class MergeGridTiles : Behaviour
{
    public SceneObject? tilePrefab;

    /// <summary>Given to every other tile (checker); empty keeps the template's own material everywhere.</summary>
    public Material? alternateTileMaterial;

    /// <summary>Added to each cell centre.</summary>
    public Vector3 tileOffset;

    [Runtime] public int tileCount;

    protected override void OnFirstFrame()
    {
        var grid = GetComponent<MyGrid>();
        if (grid == null || tilePrefab == null) return;
        int w = grid.grid.GetLength(0), h = grid.grid.GetLength(1);
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                var tile = World.Instantiate(tilePrefab, grid.grid[x, y] + tileOffset, tilePrefab.Transform.Rotation, Transform);
                tile.Name = $"Tile {x},{y}";
                if (alternateTileMaterial != null && (x + y) % 2 == 1)
                {
                    var renderer = tile.GetComponent<MeshRenderer>();
                    if (renderer != null) renderer.SharedMaterial = alternateTileMaterial;
                }
                tileCount++;
            }
        }
    }
}
