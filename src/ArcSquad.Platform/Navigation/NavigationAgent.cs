using System.Numerics;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Navigation;

/// <summary>
/// Walks its object to a destination over the scene's walkable grid, or straight over open ground. Every frame of
/// game time it speeds up (at <see cref="acceleration"/>) to <see cref="speed"/>, follows the corners of its way,
/// turns its object to face the motion (at <see cref="angularSpeed"/>), brakes ahead of the goal when
/// <see cref="autoBraking"/> is set, and stands still once it is within <see cref="stoppingDistance"/>.
/// A disabled agent drops its way and leaves its object alone; after enabling it waits for a new destination.
/// When obstacles change, a way that now runs through blocked cells is found again.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    private const float ArriveEpsilon = 1e-4f;

    /// <summary>Top speed, world units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Speeding up and braking, world units per second squared; 0 or less changes speed at once.</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops this far (along its way) from the destination.</summary>
    public float stoppingDistance;

    /// <summary>Body radius: the distance the agent keeps from obstacles and the edges of the walkable area.</summary>
    public float radius = 0.5f;

    /// <summary>Slow down in time to stop at the stopping distance instead of halting at full speed.</summary>
    public bool autoBraking = true;

    private readonly NavigationPath _path = new();
    private Vector3 _requested;
    private Vector3 _destination;
    private Vector3 _velocity;
    private float _currentSpeed;
    private int _nextCorner;
    private int _pathVersion;
    private GroundBounds _pathBounds;
    private bool _hasPath;

    /// <summary>Where the agent is going: the requested point, moved onto the walkable area. Setting it finds a new way.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>While set, the agent brakes to a halt on its way and waits; clearing it walks on.</summary>
    public bool isStopped { get; set; }

    /// <summary>Movement of the last frame, world units per second; zero while standing.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>True while the agent has a way to its destination (also after arriving, until the way is reset).</summary>
    public bool hasPath => _hasPath;

    /// <summary>Ways are found at once, so a way is never pending.</summary>
    public bool pathPending => false;

    /// <summary>Distance left along the way; 0 without a way.</summary>
    public float remainingDistance => _hasPath ? RemainingFrom(Transform.Position) : 0f;

    /// <summary>The current way, first corner where it was found, last corner the destination.</summary>
    public NavigationPath path => _path;

    /// <summary>
    /// Finds a way to <paramref name="target"/> and starts walking it. False when the agent is not active or there
    /// is no way; the agent then has no way and stands.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        _destination = target;
        if (!IsActiveAndEnabled)
        {
            DropPath();
            return false;
        }
        return Plan();
    }

    /// <summary>Moves the object to <paramref name="position"/> (onto the nearest walkable spot) and drops the way.</summary>
    public bool Warp(Vector3 position)
    {
        var navigation = Engine?.Navigation;
        var spot = position;
        if (navigation != null && !navigation.SamplePosition(position, radius, out spot)) return false;
        Transform.Position = spot;
        DropPath();
        _destination = spot;
        _currentSpeed = 0f;
        return true;
    }

    /// <summary>Forgets the way; the agent stands where it is.</summary>
    public void ResetPath()
    {
        DropPath();
        _currentSpeed = 0f;
    }

    protected internal override void OnActivate()
    {
        DropPath();
        _currentSpeed = 0f;
        _destination = Transform.Position;
    }

    protected internal override void OnDeactivate()
    {
        DropPath();
        _currentSpeed = 0f;
    }

    protected internal override void OnFrame()
    {
        if (!_hasPath)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var navigation = World.Navigation;
        navigation.Refresh(false);
        if (_pathVersion != navigation.Version && !StillClear(navigation) && !Plan()) return;

        float dt = World.Clock.DeltaTime;
        if (dt <= 0f) return;
        Move(dt);
    }

    // ---- movement ---------------------------------------------------------------------------

    private void Move(float dt)
    {
        var position = Transform.Position;
        float free = RemainingFrom(position) - MathF.Max(stoppingDistance, 0f);
        if (free <= ArriveEpsilon)
        {
            Halt();
            return;
        }

        float top = isStopped ? 0f : MathF.Max(speed, 0f);
        if (autoBraking && acceleration > 0f) top = MathF.Min(top, MathF.Sqrt(2f * acceleration * free));
        _currentSpeed = acceleration > 0f ? MathUtil.MoveTowards(_currentSpeed, top, acceleration * dt) : top;

        float step = MathF.Min(_currentSpeed * dt, free);
        if (step <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var p = position;
        float left = step;
        int last = _path.Count - 1;
        while (left > 0f)
        {
            var corner = _path[_nextCorner];
            float d = Vector3.Distance(p, corner);
            if (d <= left)
            {
                p = corner;
                left -= d;
                if (_nextCorner >= last) break;
                _nextCorner++;
            }
            else
            {
                p += (corner - p) * (left / d);
                left = 0f;
            }
        }

        var moved = p - position;
        Transform.Position = p;
        Face(moved, dt);
        if (free - step <= ArriveEpsilon) Halt();
        else _velocity = moved / dt;
    }

    private void Halt()
    {
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    private void Face(Vector3 moved, float dt)
    {
        if (angularSpeed <= 0f) return;
        var flat = MathUtil.Flat(moved);
        if (flat.LengthSquared() < 1e-12f) return;
        var target = Rotations.LookRotation(flat, Rotations.Up);
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, angularSpeed * dt);
    }

    private float RemainingFrom(Vector3 position)
    {
        if (_path.Count == 0) return 0f;
        return Vector3.Distance(position, _path[_nextCorner]) + _path.Length - _path.DistanceTo(_nextCorner);
    }

    // ---- ways -------------------------------------------------------------------------------

    private bool Plan()
    {
        var navigation = World.Navigation;
        if (!navigation.FindPath(Transform.Position, _requested, radius, _path))
        {
            DropPath();
            return false;
        }
        _destination = _path[_path.Count - 1];
        _nextCorner = Math.Min(1, _path.Count - 1);
        _pathVersion = navigation.Version;
        _hasPath = true;
        var bounds = GroundBounds.Nowhere;
        for (int i = 0; i < _path.Count; i++) bounds = bounds.Include(_path[i]);
        _pathBounds = bounds.Grow(MathF.Max(radius, 0f));
        return true;
    }

    /// <summary>Whether the rest of the way still crosses walkable cells only; remembers the grid version when it does.</summary>
    private bool StillClear(NavigationWorld navigation)
    {
        var from = Transform.Position;
        if (!navigation.ChangedWithin(_pathVersion, _pathBounds.Include(from)))
        {
            _pathVersion = navigation.Version;
            return true;
        }
        for (int i = _nextCorner; i < _path.Count; i++)
        {
            var to = _path[i];
            if (!navigation.IsClearLineThisFrame(from, to, radius)) return false;
            from = to;
        }
        _pathVersion = navigation.Version;
        return true;
    }

    private void DropPath()
    {
        _path.Clear();
        _hasPath = false;
        _nextCorner = 0;
        _velocity = Vector3.Zero;
    }
}
