using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// Blocks the walkable grid under its footprint while it carves: a box (<see cref="center"/>, <see cref="size"/>)
/// or an upright cylinder (<see cref="center"/>, <see cref="radius"/>), in the object's local space. Agents keep
/// their own radius away from it. The carving follows the object when it moves and is undone when the component
/// is removed, its object deactivated or destroyed, or <see cref="carve"/> is cleared.
/// </summary>
public sealed class NavigationObstacle : Component
{
    public NavigationObstacleShape shape = NavigationObstacleShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public bool carve = true;

    private NavigationWorld? _world;

    /// <summary>Cells this obstacle has carved, to undo exactly what it did.</summary>
    internal readonly List<int> carvedCells = new();

    internal CellRect carvedRect = CellRect.Empty;

    // what the carving was made from
    private bool _seenValid;
    private int _seenTransformVersion;
    private NavigationObstacleShape _seenShape;
    private Vector3 _seenCenter;
    private Vector3 _seenSize;
    private float _seenRadius;
    private bool _seenCarve;

    internal GroundShape Footprint =>
        shape == NavigationObstacleShape.Cylinder ? GroundShape.Circle(Transform, center, radius) : GroundShape.Box(Transform, center, size);

    protected internal override void OnEnterWorld()
    {
        _world = Engine?.Navigation;
        _seenValid = false;
        _world?.AddObstacle(this);
    }

    protected internal override void OnLeaveWorld()
    {
        _world?.RemoveObstacle(this);
        _world = null;
    }

    internal bool ChangedSinceCarve() =>
        !_seenValid || _seenTransformVersion != Transform.Version || _seenShape != shape || _seenCenter != center
        || _seenSize != size || _seenRadius != radius || _seenCarve != carve;

    internal void MarkCarved()
    {
        _seenValid = true;
        _seenTransformVersion = Transform.Version;
        _seenShape = shape;
        _seenCenter = center;
        _seenSize = size;
        _seenRadius = radius;
        _seenCarve = carve;
    }

    internal void ForgetCarving()
    {
        carvedCells.Clear();
        carvedRect = CellRect.Empty;
        _seenValid = false;
    }
}
