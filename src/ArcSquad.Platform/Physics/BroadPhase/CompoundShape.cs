using ArcSquad.Platform.Physics.Shapes;

namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>An enabled collider of a rigid compound: its shape in the body's frame and, once needed in a step, in the world.</summary>
internal struct CompoundShape
{
    public WorldShape Local;
    public WorldShape World;
    public Collider Collider;
}
