namespace ArcSquad.Platform.Physics.BroadPhase;

/// <summary>A collider of a rigid compound, enabled or not, with what its shape was built from.</summary>
internal struct CompoundMember
{
    public Collider Collider;
    public int FieldsRevision;
    public bool Enabled;
    public bool IsTrigger;
}
