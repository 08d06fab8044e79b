using System.Numerics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A polyline track for walkers: corners in this object's local frame and the running length at each corner.
/// Lengths are measured in local units; points handed out are in world space.
/// </summary>
public sealed class Guideway : Behaviour
{
    /// <summary>Adds a closing segment from the last corner back to the first.</summary>
    public bool closedLoop;

    /// <summary>The corners, in this object's local frame.</summary>
    public List<Vector3> points = new();

    private readonly List<float> distances = new();

    public int PointsCount => points.Count;

    /// <summary>Running length at each corner (one more entry, back at the first corner, on a closed loop).</summary>
    public IReadOnlyList<float> Distances => distances;

    /// <summary>The whole track length, closing segment included.</summary>
    public float MaxDistance => distances.Count > 0 ? distances[^1] : 0f;

    public Vector3 StartPoint => points.Count > 0 ? Transform.TransformPoint(points[0]) : Transform.Position;

    public Vector3 EndPoint => points.Count > 0 ? Transform.TransformPoint(points[^1]) : Transform.Position;

    protected override void OnCreate() => CalculateDistances();

    /// <summary>Rebuilds the running lengths from <see cref="points"/> and <see cref="closedLoop"/>; call it after changing them.</summary>
    public void CalculateDistances()
    {
        distances.Clear();
        int count = points.Count;
        if (count == 0) return;
        distances.Add(0f);
        int corners = closedLoop ? count + 1 : count;
        for (int j = 1; j < corners; j++)
            distances.Add(distances[j - 1] + Vector3.Distance(points[j - 1], points[j % count]));
    }

    /// <summary>The world point at this distance along the track; distances outside it give its start or end.</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        if (points.Count == 0 || distances.Count == 0) return Transform.Position;
        var (lower, upper) = GetIndicesAtDistance(distance);
        float length = MathF.Max(distances[upper] - distances[lower], float.Epsilon);
        float t = Math.Clamp((distance - distances[lower]) / length, 0f, 1f);
        var a = points[lower];
        var b = points[upper % points.Count];
        return Transform.TransformPoint(a + (b - a) * t);
    }

    public Vector3 GetPointAtPercent(float percent) => GetPointAtDistance(MaxDistance * percent);

    /// <summary>The segment holding a distance, by bisection; a distance exactly at a corner belongs to the segment ending there.</summary>
    internal (int Lower, int Upper) GetIndicesAtDistance(float distance)
    {
        int lower = 0;
        int upper = distances.Count - 1;
        while (upper - lower >= 2)
        {
            int middle = (lower + upper) / 2;
            if (distance <= distances[middle]) upper = middle;
            else lower = middle;
        }
        return (lower, upper);
    }
}
