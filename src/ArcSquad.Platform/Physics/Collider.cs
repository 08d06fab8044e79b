using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>Base of sphere, box and capsule colliders: a trigger volume or a solid shape.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;
}
