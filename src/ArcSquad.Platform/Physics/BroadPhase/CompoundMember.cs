using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>A collider of a rigid compound, enabled or not, with what its shape was built from.</summary>
internal struct CompoundMember
{
    public Collider Collider;
    public ShapeFields Fields;
    public bool Enabled;
    public bool IsTrigger;
}
