using System.Numerics;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// One fixed step's working data of a body: filled while the step gathers colliders and simulates, meaningless
/// between steps (<see cref="simulating"/> is cleared again when the step ends).
/// <list type="bullet">
/// <item><see cref="colliders"/> are the body's enabled colliders this step, in registration order;
/// <see cref="boundsMin"/>/<see cref="boundsMax"/> enclose their shapes and <see cref="sweep"/> is the farthest any
/// of them may travel (broad-phase and contact margin); <see cref="hasTrigger"/> tells whether one is a trigger.</item>
/// <item><see cref="index"/> is the body's place in the step's body list, valid only while the step runs.</item>
/// <item><see cref="simulating"/>: a dynamic body taking part in this step's dynamics; while it is, <see cref="center"/>
/// (the centre of mass) and <see cref="rotation"/> are its working pose, read instead of the transform, and
/// <see cref="correction"/> the position fix the solver has gathered; both go back to the transform at the step's end.</item>
/// </list>
/// </summary>
internal struct BodyStepState
{
    public bool simulating;
    public Vector3 center;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 correction;

    /// <summary><see cref="rotation"/> as the contact solver turns impulses by it, made with the rotation.</summary>
    public Dynamics.BodyFrame frame;

    public readonly List<Collider> colliders = new();

    /// <summary>How many of <see cref="colliders"/> the gathering has put so far (see <see cref="ColliderRefill"/>).</summary>
    public int gatherCursor;
    public bool hasTrigger;
    public Vector3 boundsMin, boundsMax;
    public float sweep;
    public int index;

    /// <summary>Counts the solver's changes to the body's velocities (only compared for equality).</summary>
    public int solveVersion;

    /// <summary>The solver's visiting order: the round of the body's last contact so far, when the stamp is the current one.</summary>
    public int roundStamp, lastRound;

    public BodyStepState() { }
}
