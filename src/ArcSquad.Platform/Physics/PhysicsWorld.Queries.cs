using System.Numerics;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics;

// Scene queries: overlaps and rays against the colliders where they stand now.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled colliders on <paramref name="layerMask"/>
    /// that overlap the sphere, trigger volumes only when <paramref name="includeTriggers"/>; in registration order.
    /// Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, bool includeTriggers, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        var r = new Vector3(radius);
        var min = center - r;
        var max = center + r;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!c.shape.BoundsOverlap(min, max)) continue;
            if (ShapeOverlap.Sphere(c.shape, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether any enabled collider on the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, bool includeTriggers)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius)) return false;
        var r = new Vector3(radius);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (c.shape.BoundsOverlap(center - r, center + r) && ShapeOverlap.Sphere(c.shape, center, radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest enabled collider on the mask that the ray meets within <paramref name="maxDistance"/>; trigger
    /// volumes only when <paramref name="includeTriggers"/>. Colliders that contain the origin are not hit.
    /// Equal distances go to the earlier registered collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!NormalizeRay(direction, ref maxDistance, out var dir)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!ShapeRaycast.Bounds(c.shape.Min, c.shape.Max, origin, dir, best)) continue;
            if (!ShapeRaycast.Test(c.shape, origin, dir, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            hit = new RaycastHit(c, origin + dir * distance, normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>The pointer's ray (from <c>MainCamera.ScreenPointToRay</c>) against the colliders; see the other overload.</summary>
    public bool Raycast(ScreenRay ray, float maxDistance, LayerMask layerMask, bool includeTriggers, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first. Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!NormalizeRay(direction, ref maxDistance, out var dir)) return 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, includeTriggers)) continue;
            c.RefreshShape();
            if (!ShapeRaycast.Bounds(c.shape.Min, c.shape.Max, origin, dir, maxDistance)) continue;
            if (ShapeRaycast.Test(c.shape, origin, dir, maxDistance, out float distance, out var normal))
                results.Add(new RaycastHit(c, origin + dir * distance, normal, distance));
        }
        // insertion sort: stable (registration order on ties) and allocation-free
        for (int i = 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > item.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        return results.Count;
    }

    private static bool Passes(Collider c, LayerMask mask, bool includeTriggers) =>
        c.enabled && (includeTriggers || !c.isTrigger) && mask.Contains(c.SceneObject.Layer);

    private static bool NormalizeRay(Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        dir = direction / len;
        return true;
    }
}
