using System.Numerics;

namespace ArcSquad.Platform.Navigation;

/// <summary>A found way: corner points from the start to the (possibly snapped) destination, with running lengths.</summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> _corners = new();
    private readonly List<float> _distances = new();

    public int Count => _corners.Count;

    public Vector3 this[int index] => _corners[index];

    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Length of the whole polyline.</summary>
    public float Length => _distances.Count == 0 ? 0f : _distances[^1];

    /// <summary>Distance along the path from the first corner to corner <paramref name="index"/>.</summary>
    public float DistanceTo(int index) => _distances[index];

    internal void Clear()
    {
        _corners.Clear();
        _distances.Clear();
    }

    internal void Add(Vector3 corner)
    {
        float d = _corners.Count == 0 ? 0f : _distances[^1] + Vector3.Distance(_corners[^1], corner);
        _corners.Add(corner);
        _distances.Add(d);
    }
}
