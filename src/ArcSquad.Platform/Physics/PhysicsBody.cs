using System.Numerics;
using ArcSquad.Platform.Physics.Dynamics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. A dynamic body falls, is pushed by
/// forces and contacts, and goes to sleep once it has been still for a moment; a kinematic body moves only where it is
/// put (<see cref="MovePosition"/>, <see cref="Position"/> or its transform) and pushes dynamic bodies out of its way.
/// The body's pose is its object's transform: moving the transform moves the body.
/// Velocities are in world units per second; angular velocity is in radians per second about a world axis.
/// </summary>
public sealed class PhysicsBody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Spin limit, radians per second (0: the body never turns by itself).</summary>
    public float maxAngularVelocity = 7f;

    // ---- state kept by the world -----------------------------------------------------------
    internal PhysicsWorld? world;
    internal int registryIndex = -1;

    internal Vector3 velocity;
    internal Vector3 angularVelocity;

    // accumulated until the next step
    internal Vector3 force, torque, acceleration, angularAcceleration;

    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Rest and sleep; the invariants are on <see cref="BodySleepState"/>.</summary>
    internal BodySleepState sleep = new();

    // pose at the end of the last step, for the velocity of kinematic bodies
    internal bool hasLastPose;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation = Quaternion.Identity;
    internal Dynamics.KinematicSpin kinematicSpin;

    // mass properties, rebuilt when the colliders or the mass change
    internal bool massDirty = true;
    internal float massUsed = float.NaN;
    internal float inverseMass = 1f;
    internal Vector3 localCenterOfMass;
    internal Vector3 inverseInertia = Vector3.One;
    internal readonly List<Collider> colliders = new();

    /// <summary>One step's working data; the invariants are on <see cref="BodyStepState"/>.</summary>
    internal BodyStepState step = new();

    /// <summary>The rigid set of a kinematic trigger body; the invariants are on <see cref="BodyCompoundState"/>.</summary>
    internal BodyCompoundState rigid = new();

    /// <summary>Shortest arm from the centre of mass to a supporting contact this step; +∞ when nothing supports it.</summary>
    internal float supportArm = float.PositiveInfinity;
    internal Vector3 supportNormal;

    public bool IsDynamic => !isKinematic;

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (value == velocity) return;
            velocity = value;
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (value == angularVelocity) return;
            angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>The body's world position (its object's). Setting it teleports the body at once; velocity is kept.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            hasMovePosition = false;
            lastPosition = value;
            WakeUp();
        }
    }

    /// <summary>The body's world rotation. Setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            hasMoveRotation = false;
            lastRotation = Transform.Rotation;
            WakeUp();
        }
    }

    /// <summary>Centre of mass in the body's frame (unscaled, relative to its position), from its solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            MassProperties.Ensure(this);
            return localCenterOfMass;
        }
    }

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    public bool IsSleeping => sleep.sleeping;

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step (a kinematic body pushes what it meets on the way).</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = rotation;
        hasMoveRotation = true;
        WakeUp();
    }

    /// <summary>Pushes the body through its centre of mass. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || force == Vector3.Zero || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                this.force += force;
                break;
            case ForceMode.Acceleration:
                acceleration += force;
                break;
            case ForceMode.Impulse:
                MassProperties.Ensure(this);
                velocity += force * inverseMass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
        WakeUp();
    }

    /// <summary>Turns the body: a torque (Force, Impulse) or an angular acceleration / velocity change, about a world axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || torque == Vector3.Zero || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                this.torque += torque;
                break;
            case ForceMode.Acceleration:
                angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                MassProperties.Ensure(this);
                angularVelocity += MassProperties.ApplyInverseInertia(this, Transform.Rotation, torque);
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
        WakeUp();
    }

    /// <summary>Pushes the body at a world point: the part off the centre of mass turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || force == Vector3.Zero || !IsFinite(force)) return;
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: the body is pushed away from it, at the point of its colliders nearest
    /// to the blast, with <paramref name="explosionForce"/> fading to nothing at <paramref name="radius"/> (radius 0:
    /// full force at any distance). A positive <paramref name="upwardsModifier"/> lowers the blast's centre by that much,
    /// so bodies are thrown upwards more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || explosionForce == 0f || !float.IsFinite(explosionForce)) return;
        MassProperties.Ensure(this);
        var center = WorldCenterOfMass;
        var nearest = MassProperties.NearestColliderPoint(this, position, center);
        float distance = Vector3.Distance(nearest, position);
        float scale = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return;
            scale = 1f - distance / radius;
        }
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = center - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForceAtPosition(dir * (explosionForce * scale), nearest, mode);
    }

    /// <summary>Velocity of the body's material at a world point (including its spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    public void WakeUp()
    {
        sleep.sleeping = false;
        sleep.stillTime = 0f;
    }

    /// <summary>Puts a dynamic body to sleep now: it stops and stays until something wakes it.</summary>
    public void Sleep()
    {
        if (isKinematic) return;
        sleep.sleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        sleep.restPosition = Transform.Position;
        sleep.restRotation = Transform.Rotation;
    }

    protected internal override void OnEnterWorld() => Engine?.Physics.Register(this);

    protected internal override void OnLeaveWorld() => world?.Unregister(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
