using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// A wall that sends projectiles back: one of <see cref="triggerMask"/> entering its volume leaves its volley,
/// is turned as by a mirror (its heading reflected about the wall's surface, in the horizontal plane) and flies on
/// straight by itself.
/// </summary>
public sealed class ReflectWall : Behaviour
{
    /// <summary>Headings and normals flatter than this do not count.</summary>
    private const float MinFlatLength = 1e-4f;

    public LayerMask triggerMask;

    private readonly List<Collider> _surfaces = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!triggerMask.Contains(other.SceneObject.Layer)) return;
        var projectile = other.GetComponent<IDeflectable>();
        if (projectile == null) return;
        var shot = other.Transform;
        shot.SetParent(null, true);
        projectile.SetRotation(DeflectedRotation(shot.Position, shot.Rotation), SceneObject);
        projectile.SetReflected();
        HazardTally.Of(World)?.Count(HazardKind.Deflection);
    }

    /// <summary>
    /// The rotation of something at <paramref name="position"/> heading along <paramref name="rotation"/>'s forward
    /// after this wall has turned it; <paramref name="rotation"/> itself when its line misses the wall.
    /// </summary>
    public Quaternion DeflectedRotation(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (!TryFindSurface(position, forward, out var normal)) return rotation;
        var heading = MirrorHeading(forward, normal);
        return heading == Vector3.Zero ? rotation : Rotations.LookRotation(heading);
    }

    /// <summary>
    /// The horizontal heading of <paramref name="heading"/> mirrored about a surface with <paramref name="normal"/>,
    /// both flattened onto the ground; the flat heading unchanged when the normal has no horizontal part; zero when the
    /// heading has none.
    /// </summary>
    public static Vector3 MirrorHeading(Vector3 heading, Vector3 normal)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.Length() < MinFlatLength) return Vector3.Zero;
        flat = Vector3.Normalize(flat);
        var flatNormal = new Vector3(normal.X, 0f, normal.Z);
        if (flatNormal.Length() < MinFlatLength) return flat;
        flatNormal = Vector3.Normalize(flatNormal);
        return flat - 2f * Vector3.Dot(flat, flatNormal) * flatNormal;
    }

    /// <summary>
    /// The normal of the wall's face on the line through <paramref name="position"/> along <paramref name="forward"/>.
    /// The ray starts well behind the position, so something already inside the wall's volume still finds the face it
    /// came through.
    /// </summary>
    private bool TryFindSurface(Vector3 position, Vector3 forward, out Vector3 normal)
    {
        normal = default;
        _surfaces.Clear();
        SceneObject.GetComponents(_surfaces);
        float best = float.PositiveInfinity;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var surface = _surfaces[i];
            if (!surface.enabled) continue;
            var bounds = surface.Bounds;
            float backOff = Vector3.Distance(position, bounds.Center) + bounds.Size.Length() + 1f;
            var origin = position - forward * backOff;
            if (surface.Raycast(origin, forward, backOff * 2f, out var hit) && hit.Distance < best)
            {
                best = hit.Distance;
                normal = hit.Normal;
            }
        }
        _surfaces.Clear();
        return best < float.PositiveInfinity;
    }
}
