using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// Marks a rectangle of the ground as walkable for navigation agents. The rectangle is <see cref="size"/> (x by z)
/// around <see cref="center"/>, both in the object's local space; it turns with the object's heading and scales with
/// it. The ground lies at the world height of the centre point. Several surfaces join into one walkable area.
/// Without any surface, agents walk straight over open ground.
/// </summary>
public sealed class NavigationSurface : Component
{
    public Vector3 center;

    /// <summary>Extent along local x and z; y is not used.</summary>
    public Vector3 size = new(10f, 0f, 10f);

    /// <summary>Edge of one grid cell in world units. With several surfaces the finest one is used.</summary>
    public float cellSize = 0.25f;

    private NavigationWorld? _world;

    // what the grid was built from
    private int _seenTransformVersion;
    private Vector3 _seenCenter;
    private Vector3 _seenSize;
    private float _seenCellSize;

    internal GroundShape Shape => GroundShape.Box(Transform, center, size);

    protected internal override void OnEnterWorld()
    {
        _world = Engine?.Navigation;
        _world?.AddSurface(this);
    }

    protected internal override void OnLeaveWorld()
    {
        _world?.RemoveSurface(this);
        _world = null;
    }

    internal bool ChangedSinceBuild() =>
        _seenTransformVersion != Transform.Version || _seenCenter != center || _seenSize != size || _seenCellSize != cellSize;

    internal void MarkBuilt()
    {
        _seenTransformVersion = Transform.Version;
        _seenCenter = center;
        _seenSize = size;
        _seenCellSize = cellSize;
    }
}
