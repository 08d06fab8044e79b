namespace ArcSquad.Platform.Physics;

/// <summary>
/// A kinematic body with trigger colliders only is stepped as one rigid set while nothing below it changes.
/// <list type="bullet">
/// <item><see cref="gathering"/> holds during the step that looks at all its colliders: <see cref="gathered"/> lists
/// them (filled in place, <see cref="ColliderRefill"/>: left as they were after that step, read only while it looks),
/// and <see cref="gatheredSolid"/> tells whether an enabled one is solid (then no set is built).</item>
/// <item><see cref="active"/>: <see cref="compound"/> stands for the body's colliders, which the step then passes over
/// one by one; a change below the body dissolves the set and clears the flag.</item>
/// </list>
/// </summary>
internal struct BodyCompoundState
{
    public BroadPhase.RigidCompound? compound;
    public bool active;
    public bool gathering;
    public bool gatheredSolid;
    public readonly List<Collider> gathered = new();
    public int gatherCursor;

    public BodyCompoundState() { }
}
