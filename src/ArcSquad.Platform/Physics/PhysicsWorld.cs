using System.Numerics;
using ArcSquad.Platform.Physics.BroadPhase;
using ArcSquad.Platform.Physics.Dynamics;
using ArcSquad.Platform.Physics.Triggers;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// The engine's physics: the colliders and bodies of active objects, one fixed step at a time, trigger-entry
/// notifications and scene queries.
/// <para>A step: pending body moves and kinematic velocities; gravity and forces; contacts and the solver; the move;
/// sleep; then the trigger overlaps of the new poses, and the notifications of the overlaps that began.</para>
/// <para>Queries see the colliders where their transforms stand at the moment of the call, and list them in
/// registration order (the order in which they became active).</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider?> _colliders = new();
    private readonly List<PhysicsBody?> _bodies = new();
    private int _colliderHoles, _bodyHoles;

    // by registry slot: the collider is a member of a rigid compound, so the step passes it over
    private bool[] _inCompound = new bool[64];
    private uint _nextSerial = 1;

    private readonly ColliderIndex _index = new();
    private readonly BodySimulation _simulation = new();
    private readonly TriggerTracker _triggers = new();
    private readonly List<Bounds> _wakeRegions = new();
    private readonly List<int> _ids = new();
    private float _cellSize = 4f;
    private float _usedCellSize = 4f;
    private int _solverIterations = 10;
    private float _rollingFriction = 0.1f;

    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal CollisionFilter Filter { get; } = new();

    /// <summary>Acceleration of bodies that use gravity, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Side of a broad-phase cell in world units: about the size of the common moving colliders.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            _cellSize = value;
        }
    }

    /// <summary>Passes of the contact solver per step; more passes make stacks steadier.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = Math.Clamp(value, 1, 100);
    }

    /// <summary>
    /// Resistance to rolling of bodies resting on something: a rolling ball slows by this × g (world units per second
    /// squared). 0 lets balls roll on for ever.
    /// </summary>
    public float RollingFriction
    {
        get => _rollingFriction;
        set => _rollingFriction = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Colliders registered (on active objects), enabled or not.</summary>
    public int ColliderCount => _colliders.Count - _colliderHoles;

    /// <summary>Bodies registered (on active objects).</summary>
    public int BodyCount => _bodies.Count - _bodyHoles;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => _triggers.OverlapCount;

    /// <summary>Contact points the solver worked on in the last step.</summary>
    public int LastContactCount { get; private set; }

    // ---- filtering ------------------------------------------------------------------------------

    /// <summary>Makes the two colliders pass through each other and never trigger each other (or undoes it).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        CollisionFilter.SetIgnored(a, b, ignore);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => CollisionFilter.IsIgnored(a, b);

    /// <summary>Makes every collider of layer <paramref name="a"/> ignore every collider of layer <paramref name="b"/> (contacts and triggers).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => Filter.SetLayerCollision(a, b, !ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => !Filter.LayersCollide(a, b);
}
