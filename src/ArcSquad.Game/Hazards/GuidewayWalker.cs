using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Hazards;

/// <summary>
/// Carries its object's physics body along a <see cref="Guideway"/>: every physics step it advances a distance and
/// moves the body there kinematically, stopping, bouncing or wrapping at the ends.
/// </summary>
public sealed class GuidewayWalker : Behaviour
{
    private const float epsilon = 0.001f;

    /// <summary>Raised after each move.</summary>
    public event Action? WalkerMoved;

    public Guideway? guideway;
    public WalkerMoveType moveType = WalkerMoveType.OneShot;

    /// <summary>Track units per second; the speed limit when smoothing.</summary>
    public float speed;

    public WalkerMoveDirection startMoveDirection = WalkerMoveDirection.Forward;

    /// <summary>Where it starts, as a fraction of the track length.</summary>
    public float startPosition;

    /// <summary>Eases into the end instead of running at constant speed.</summary>
    public bool moveSmoothing;

    [ValueRange(0, 600)]
    public float smoothTime = 0.3f;

    private int moveDirection;
    private float distTraveled;
    private PhysicsBody? walkerBody;
    private float smoothingVelocity;

    public bool IsWalking => guideway != null;

    /// <summary>1 forwards, −1 backwards, 0 standing.</summary>
    public int MoveDirection => moveDirection;

    /// <summary>How far along the track it is now.</summary>
    public float DistanceTraveled => distTraveled;

    /// <summary>Heading of the next physics step (zero when standing or at a clamped end).</summary>
    public Vector3 WalkDirection
    {
        get
        {
            if (guideway == null) return Vector3.Zero;
            const float step = Clock.FixedDeltaTime;
            var here = guideway.GetPointAtDistance(distTraveled);
            var next = guideway.GetPointAtDistance(distTraveled + step * speed * moveDirection);
            return MathUtil.SafeNormalize(next - here);
        }
    }

    protected override void OnCreate() => walkerBody = GetComponent<PhysicsBody>();

    protected override void OnFirstFrame() => SetInitialState();

    public void MoveForward() => moveDirection = 1;

    public void MoveBackwards() => moveDirection = -1;

    public void StopMove() => moveDirection = 0;

    public void SetSpeed(float value) => speed = value;

    /// <summary>Puts the walker at its start position and sets its starting direction.</summary>
    public void SetInitialState()
    {
        if (guideway != null) UpdateStartPosition();
        moveDirection = (int)startMoveDirection;
    }

    /// <summary>Places the object at <see cref="startPosition"/> along the track.</summary>
    public void UpdateStartPosition()
    {
        if (guideway == null) return;
        distTraveled = startPosition * guideway.MaxDistance;
        var point = guideway.GetPointAtDistance(distTraveled);
        if (walkerBody != null && walkerBody.IsAlive) walkerBody.Position = point;
        else Transform.Position = point;
    }

    protected override void OnPhysicsStep()
    {
        if (moveDirection == 0 || guideway == null || walkerBody == null || !walkerBody.IsAlive) return;
        float step = World.Clock.DeltaTime;
        float max = guideway.MaxDistance;
        float previous = distTraveled;
        float d = moveSmoothing
            ? SmoothDamp.Step(distTraveled, moveDirection == 1 ? max : 0f, ref smoothingVelocity, smoothTime, speed, step)
            : distTraveled + speed * step * moveDirection;
        distTraveled = d;
        // an end counts only when the step runs into it, so a walker standing at one end is not thrown to the other
        bool forwards = d > previous;
        bool backwards = d < previous;
        switch (moveType)
        {
            case WalkerMoveType.Loop:
                if (forwards && d >= max - epsilon) distTraveled = 0f;
                else if (backwards && d <= epsilon) distTraveled = max;
                break;
            case WalkerMoveType.Reverse:
                if ((forwards && d >= max - epsilon) || (backwards && d <= epsilon)) moveDirection = -moveDirection;
                distTraveled = Math.Clamp(d, 0f, max);
                break;
            default:
                distTraveled = Math.Clamp(d, 0f, max);
                break;
        }
        walkerBody.MovePosition(guideway.GetPointAtDistance(distTraveled));
        WalkerMoved?.Invoke();
    }
}
