using System.Numerics;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// What the fixed step keeps of a collider between steps, so that one step compares the collider with what the step
/// before saw. Registration resets it; apart from the body look-up below, only the step writes it.
/// <list type="bullet">
/// <item><see cref="body"/> is the body the collider moves with, valid while <see cref="bodyDirty"/> is clear; a change of
/// parent or of the bodies on the way up sets the flag, and the next look-up (the step, or
/// <see cref="Collider.AttachedBody"/>) resolves it again.</item>
/// <item><see cref="wasActive"/>, <see cref="wasTrigger"/>, <see cref="lastMin"/> and <see cref="lastMax"/> are the collider
/// as the last step took it part (enabled, trigger, bounds); a change of any wakes the bodies resting there.</item>
/// <item><see cref="steppedRevision"/> is the shape revision the last step used; a query may rebuild the shape in
/// between, so the step compares revisions rather than asking whether the shape changed.</item>
/// <item><see cref="sweep"/> is how far the collider may travel in the current step (0 once it has moved);
/// <see cref="inStaticGrid"/> tells whether it is listed in the static grid, which holds exactly the enabled colliders
/// without a body.</item>
/// </list>
/// </summary>
internal struct ColliderStepState
{
    public PhysicsBody? body;
    public bool bodyDirty = true;
    public bool wasActive;
    public bool wasTrigger;
    public Vector3 lastMin, lastMax;
    public float sweep;
    public bool inStaticGrid;
    public int steppedRevision;

    public ColliderStepState() { }
}
