/*
 * Builds small navigation scenes in a headless engine and offers the measurements that the
 * navigation tests share. Each fixture owns its host, and the scene helpers add to that host's
 * engine. Box, Cylinder and Agent place the object and set up its component first and spawn it
 * last, so it enters the engine complete. Along and DistanceToBox are plain geometry and need no
 * engine.
 */
using System.Numerics;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Navigation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Navigation;

/// <summary>A headless engine with helpers to lay out surfaces, obstacles and agents.</summary>
internal sealed class NavigationFixture
{
    public const float Cell = 0.25f;

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    public NavigationWorld Navigation => Engine.Navigation;

    /// <summary>
    /// The object comes from the engine, so here the position, size and cell size are set after the
    /// component is added.
    /// </summary>
    public NavigationSurface Surface(Vector3 center, float sizeX, float sizeZ)
    {
        var surface = Engine.CreateObject("ground").AddComponent<NavigationSurface>();
        surface.Transform.Position = center;
        surface.size = new Vector3(sizeX, 0f, sizeZ);
        surface.cellSize = Cell;
        return surface;
    }

    public NavigationObstacle Box(Vector3 position, Vector3 size, float yawDegrees = 0f)
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(0f, yawDegrees, 0f);
        var obstacle = obj.AddComponent<NavigationObstacle>();
        obstacle.size = size;
        Engine.Spawn(obj);
        return obstacle;
    }

    public NavigationObstacle Cylinder(Vector3 position, float radius)
    {
        var obj = new SceneObject("post");
        obj.Transform.Position = position;
        var obstacle = obj.AddComponent<NavigationObstacle>();
        obstacle.shape = NavigationObstacleShape.Cylinder;
        obstacle.radius = radius;
        Engine.Spawn(obj);
        return obstacle;
    }

    public NavigationAgent Agent(Vector3 position, float radius = 0.5f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.radius = radius;
        Engine.Spawn(obj);
        return agent;
    }

    /// <summary>
    /// Fails the calling test when there is no way, so a test that expects none has to call
    /// FindPath directly.
    /// </summary>
    public NavigationPath Path(Vector3 from, Vector3 to, float radius = 0.5f)
    {
        var path = new NavigationPath();
        Assert.True(Navigation.FindPath(from, to, radius, path), $"no way from {from} to {to}");
        return path;
    }

    /// <summary>Points every few centimetres along the polyline, corners included.</summary>
    public static IEnumerable<Vector3> Along(NavigationPath path, float spacing = 0.05f)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            // Rounding up keeps the gaps within the spacing: 0.12 m at 0.05 gives 3 steps. At
            // least one step is taken, so a corner that coincides with the next is still returned.
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / spacing));
            // k stops short of n because b is returned as the start of the next segment.
            for (int k = 0; k < n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
        // The last corner starts no segment, so it is added here; an empty path yields nothing.
        if (path.Count > 0) yield return path[path.Count - 1];
    }

    /// <summary>Ground distance from a point to an upright, unturned box.</summary>
    public static float DistanceToBox(Vector3 point, Vector3 center, Vector3 size)
    {
        // Clamping at zero makes the distance 0 anywhere inside the footprint. For a box 6 wide at
        // the origin, x = 5 gives 5 - 3 = 2. Height is ignored.
        float dx = MathF.Max(MathF.Abs(point.X - center.X) - size.X / 2f, 0f);
        float dz = MathF.Max(MathF.Abs(point.Z - center.Z) - size.Z / 2f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
