using System.Numerics;
using ArcSquad.Platform.Physics.BroadPhase;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// One step of body motion: pending moves, kinematic velocities, gravity and forces, contacts with the solver, the
/// move itself, then sleep. Works on the world's registries and grids; keeps its own scratch lists.
/// </summary>
internal sealed class BodySimulation
{
    /// <summary>Bodies slower than this (linear and angular) for <see cref="SleepDelay"/> seconds fall asleep.</summary>
    public const float SleepLinearSpeed = 0.1f;
    public const float SleepAngularSpeed = 0.15f;
    public const float SleepDelay = 0.5f;

    /// <summary>Contacts are made this far before the surfaces touch (plus the distance the bodies travel in the step).</summary>
    public const float SpeculativeMargin = 0.02f;

    private const int CorrectionPasses = 3;

    private readonly ContactBuffer _contacts = new();
    private readonly List<int> _ids = new();
    private readonly List<PhysicsBody> _moving = new();

    public int ContactCount => _contacts.Count;

    /// <summary>Applies MovePosition / MoveRotation, and measures how far kinematic bodies moved since the last step.</summary>
    public void MoveBodies(List<PhysicsBody?> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b == null) continue;
            var t = b.Transform;
            if (b.hasMovePosition)
            {
                b.hasMovePosition = false;
                t.Position = b.movePosition;
            }
            if (b.hasMoveRotation)
            {
                b.hasMoveRotation = false;
                t.Rotation = b.moveRotation;
            }
            if (!b.isKinematic) continue;
            b.sleep.sleeping = false;
            var position = t.Position;
            var rotation = t.Rotation;
            if (b.hasLastPose)
            {
                b.velocity = (position - b.lastPosition) / dt;
                b.angularVelocity = b.kinematicSpin.Between(b.lastRotation, rotation, dt);
            }
            else
            {
                b.velocity = Vector3.Zero;
                b.angularVelocity = Vector3.Zero;
            }
            b.lastPosition = position;
            b.lastRotation = rotation;
            b.hasLastPose = true;
        }
    }

    /// <summary>Starts the step of every awake dynamic body: pose, gravity, forces, damping.</summary>
    public void BeginDynamics(List<PhysicsBody?> bodies, Vector3 gravity, float dt)
    {
        _moving.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b == null) continue;
            b.step.simulating = false;
            if (b.isKinematic)
            {
                ClearAccumulators(b);
                continue;
            }
            if (b.sleep.sleeping)
            {
                var t = b.Transform;
                if (t.Position != b.sleep.restPosition || t.Rotation != b.sleep.restRotation) b.WakeUp();
                else
                {
                    ClearAccumulators(b);
                    continue;
                }
            }
            Begin(b, gravity, dt);
        }
    }

    /// <summary>Brings a body woken during the step into it (no forces this step).</summary>
    public void Join(PhysicsBody b)
    {
        if (b.step.simulating || b.isKinematic) return;
        b.WakeUp();
        Prepare(b);
    }

    private void Begin(PhysicsBody b, Vector3 gravity, float dt)
    {
        Prepare(b);
        var v = b.velocity;
        if (b.useGravity) v += gravity * dt;
        v += (b.force * b.inverseMass + b.acceleration) * dt;
        var w = b.angularVelocity + (MassProperties.ApplyInverseInertia(b, b.step.rotation, b.torque) + b.angularAcceleration) * dt;
        if (b.drag > 0f) v /= 1f + b.drag * dt;
        if (b.angularDrag > 0f) w /= 1f + b.angularDrag * dt;
        b.velocity = v;
        b.angularVelocity = ClampSpin(w, b.maxAngularVelocity);
        ClearAccumulators(b);
    }

    private void Prepare(PhysicsBody b)
    {
        MassProperties.Ensure(b);
        var t = b.Transform;
        b.step.rotation = t.Rotation;
        b.step.frame = BodyFrame.Of(b.step.rotation);
        b.step.center = t.Position + Vector3.Transform(b.localCenterOfMass, b.step.rotation);
        b.step.correction = Vector3.Zero;
        b.step.simulating = true;
        _moving.Add(b);
    }

    /// <summary>How far a collider may travel this step (its body's speed, and spin at the collider's reach).</summary>
    public static float SweepOf(Collider c, PhysicsBody body, float dt)
    {
        float speed = body.velocity.Length();
        float spin = body.angularVelocity.Length();
        if (spin > 0f)
        {
            ref readonly var s = ref c.shape;
            var pivot = body.isKinematic || !body.step.simulating ? body.Transform.Position : body.step.center;
            float reach = (s.Max - s.Min).Length() * 0.5f + Vector3.Distance(s.Center, pivot);
            speed += spin * reach;
        }
        return speed * dt;
    }

    /// <summary>Makes the contacts of every awake dynamic body: its solid colliders against static ones and other bodies'.</summary>
    public void Collide(PhysicsWorld world, ColliderIndex index)
    {
        _contacts.Clear();
        var bodies = index.Bodies;
        var statics = index.Statics;
        var filter = world.Filter;
        for (int x = 0; x < bodies.Count; x++)
        {
            var bodyA = bodies[x];
            if (!bodyA.step.simulating || bodyA.isKinematic) continue;
            var own = bodyA.step.colliders;
            for (int i = 0; i < own.Count; i++)
            {
                var a = own[i];
                if (a.isTrigger) continue;
                float reach = SpeculativeMargin + a.step.sweep;
                var r = new Vector3(reach);
                _ids.Clear();
                index.QueryStatics(a.shape.Min - r, a.shape.Max + r, _ids);
                for (int k = 0; k < _ids.Count; k++)
                {
                    var b = statics[_ids[k]];
                    if (b.isTrigger || !b.shape.BoundsOverlap(a.shape.Min - r, a.shape.Max + r) || !filter.Allows(a, b)) continue;
                    _contacts.BeginPair(bodyA, null, false, (a.friction + b.friction) * 0.5f, (a.bounciness + b.bounciness) * 0.5f);
                    ContactGenerator.Generate(a.shape, b.shape, reach, _contacts);
                }
            }

            var wide = new Vector3(SpeculativeMargin + bodyA.step.sweep);
            _ids.Clear();
            index.QueryBodies(bodyA.step.boundsMin - wide, bodyA.step.boundsMax + wide, _ids);
            for (int k = 0; k < _ids.Count; k++)
            {
                var bodyB = bodies[_ids[k]];
                if (bodyB == bodyA) continue;
                bool bDynamic = !bodyB.isKinematic;
                // pairs of two awake bodies are made once, by the earlier one
                if (bDynamic && bodyB.step.simulating && bodyB.step.index < bodyA.step.index) continue;
                var reachB = new Vector3(SpeculativeMargin + bodyA.step.sweep + bodyB.step.sweep);
                if (!Overlap(bodyA.step.boundsMin - reachB, bodyA.step.boundsMax + reachB, bodyB.step.boundsMin, bodyB.step.boundsMax)) continue;
                BodyPair(filter, bodyA, bodyB, bDynamic);
            }
        }
    }

    private void BodyPair(CollisionFilter filter, PhysicsBody bodyA, PhysicsBody bodyB, bool bDynamic)
    {
        var listA = bodyA.step.colliders;
        var listB = bodyB.step.colliders;
        for (int i = 0; i < listA.Count; i++)
        {
            var a = listA[i];
            if (a.isTrigger) continue;
            for (int j = 0; j < listB.Count; j++)
            {
                var b = listB[j];
                if (b.isTrigger) continue;
                float margin = SpeculativeMargin + a.step.sweep + b.step.sweep;
                var m = new Vector3(margin);
                if (!b.shape.BoundsOverlap(a.shape.Min - m, a.shape.Max + m) || !filter.Allows(a, b)) continue;
                bool bMoves = false;
                if (bDynamic)
                {
                    // only a body that was moving wakes a sleeper (this step's gravity alone does not count)
                    if (!bodyB.step.simulating && bodyA.sleep.stillTime == 0f) Join(bodyB);
                    bMoves = bodyB.step.simulating;
                }
                _contacts.BeginPair(bodyA, bodyB, bMoves, (a.friction + b.friction) * 0.5f, (a.bounciness + b.bounciness) * 0.5f);
                ContactGenerator.Generate(a.shape, b.shape, margin, _contacts);
            }
        }
    }

    private static bool Overlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    public void Solve(int iterations, float dt)
    {
        if (_contacts.Count == 0) return;
        ContactSolver.Prepare(_contacts, dt);
        ContactSolver.Solve(_contacts, iterations);
        ContactSolver.PredictSeparations(_contacts, dt);
    }

    /// <summary>
    /// Moves the bodies, removes leftover overlaps, writes the poses back, and puts still bodies to sleep. Bodies resting
    /// on something lose spin as if rolling on a surface that gives a little (a slowing of
    /// <paramref name="rollingFriction"/> × g along the ground), so balls and round coins come to rest.
    /// </summary>
    public void Finish(float dt, float rollingFriction, float gravity)
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var b = _moving[i];
            if (float.IsFinite(b.supportArm) && rollingFriction > 0f) RollingFriction(b, rollingFriction * gravity * dt);
            b.supportArm = float.PositiveInfinity;
            b.angularVelocity = ClampSpin(b.angularVelocity, b.maxAngularVelocity);
            b.step.center += b.velocity * dt;
            b.step.rotation = Integrate(b.step.rotation, b.angularVelocity, dt);
        }
        if (_contacts.Count > 0) ContactSolver.CorrectPositions(_contacts, CorrectionPasses);
        for (int i = 0; i < _moving.Count; i++)
        {
            var b = _moving[i];
            var t = b.Transform;
            var center = b.step.center + b.step.correction;
            t.Rotation = b.step.rotation;
            t.Position = center - Vector3.Transform(b.localCenterOfMass, b.step.rotation);
            b.step.simulating = false;
            if (IsMoving(b)) b.sleep.stillTime = 0f;
            else
            {
                b.sleep.stillTime += dt;
                if (b.sleep.stillTime >= SleepDelay) b.Sleep();
            }
        }
        _contacts.Clear();
    }

    // Slows the spin so that a body rolling on its support (spin tied to speed by friction) loses `slowing` of speed;
    // the spin's share of the rolling body's inertia sets how hard the spin itself must be braked. Sliding is untouched.
    private static void RollingFriction(PhysicsBody b, float slowing)
    {
        float spin = b.angularVelocity.Length();
        if (spin < 1e-6f) return;
        float arm = MathF.Max(b.supportArm, 0.05f);
        var axis = Vector3.Transform(b.angularVelocity / spin, Quaternion.Conjugate(b.step.rotation));
        float inverseInertia = Vector3.Dot(axis * axis, b.inverseInertia);
        float share = 1f + arm * arm * inverseInertia / b.inverseMass;
        float spinSlowing = slowing / arm * share;
        b.angularVelocity = spin <= spinSlowing ? Vector3.Zero : b.angularVelocity * ((spin - spinSlowing) / spin);
    }

    /// <summary>The bodies moved this step (their colliders and bounds then need refreshing).</summary>
    public List<PhysicsBody> Moved => _moving;

    private static bool IsMoving(PhysicsBody b) =>
        b.velocity.LengthSquared() > SleepLinearSpeed * SleepLinearSpeed ||
        b.angularVelocity.LengthSquared() > SleepAngularSpeed * SleepAngularSpeed;

    private static void ClearAccumulators(PhysicsBody b)
    {
        b.force = Vector3.Zero;
        b.torque = Vector3.Zero;
        b.acceleration = Vector3.Zero;
        b.angularAcceleration = Vector3.Zero;
    }

    private static Vector3 ClampSpin(Vector3 w, float max)
    {
        if (!(max >= 0f)) return w;
        float len2 = w.LengthSquared();
        if (len2 <= max * max) return w;
        return max == 0f ? Vector3.Zero : w * (max / MathF.Sqrt(len2));
    }

    private static Quaternion Integrate(Quaternion q, Vector3 w, float dt)
    {
        float angle = w.Length() * dt;
        if (angle < 1e-9f) return q;
        var turn = Quaternion.CreateFromAxisAngle(w / (angle / dt), angle);
        return Quaternion.Normalize(turn * q);
    }
}
