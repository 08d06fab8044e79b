using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>
/// A static collider as the trigger pair tests read it: its world shape, registration number and trigger flag, side
/// by side with the other static colliders' in one flat array. The collider itself is only visited for pairs whose
/// shapes overlap.
/// </summary>
internal struct ColliderEntry
{
    public WorldShape Shape;
    public Collider Collider;
    public uint Serial;
    public bool IsTrigger;
}
