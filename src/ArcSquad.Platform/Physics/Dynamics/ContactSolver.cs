using System.Numerics;
using System.Runtime.CompilerServices;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>
/// Sequential-impulse contact solver: normal impulses that never pull, Coulomb friction, bounce above a speed
/// threshold, and contacts that are still apart only limit the approach to the gap. Overlaps left after the move are
/// removed by pushing the bodies apart directly, which adds no energy.
/// </summary>
internal static class ContactSolver
{
    /// <summary>Approach speeds below this do not bounce.</summary>
    public const float BounceThreshold = 1f;

    /// <summary>Overlap tolerated without correction, so resting contacts stay in touch.</summary>
    public const float Slop = 0.005f;

    /// <summary>
    /// Share of the overlap beyond Slop that one visit removes: a gap of -0.015 leaves 0.01 to
    /// correct, of which 0.008 is pushed out.
    /// </summary>
    private const float CorrectionRate = 0.8f;

    public static void Prepare(ContactBuffer buffer, float dt)
    {
        var items = buffer.Items;
        for (int i = 0; i < buffer.Count; i++)
        {
            ref var c = ref items[i];
            var a = c.A;
            c.ArmA = c.Point - a.step.center;
            c.ArmB = c.B == null ? Vector3.Zero : c.Point - CenterOf(c.B, c.BMoves);
            var n = c.Normal;
            c.NormalMass = 1f / EffectiveMass(ref c, n);

            var rel = RelativeVelocity(ref c);
            float vn = Vector3.Dot(rel, n);
            var tangential = rel - n * vn;
            float tl = tangential.Length();
            c.Tangent1 = tl > 1e-5f ? tangential / tl : Shapes.ShapeGeometry.AnyPerpendicular(n);
            c.Tangent2 = Vector3.Cross(n, c.Tangent1);
            c.TangentMass1 = 1f / EffectiveMass(ref c, c.Tangent1);
            c.TangentMass2 = 1f / EffectiveMass(ref c, c.Tangent2);

            if (c.Separation > 0f) c.TargetNormalSpeed = -c.Separation / dt;
            else c.TargetNormalSpeed = vn < -BounceThreshold ? -c.Bounciness * vn : 0f;
        }
    }

    public static void Solve(ContactBuffer buffer, int iterations)
    {
        var items = buffer.Items;
        int rounds = buffer.Interleave.Build(items, buffer.Count, out var first, out var second);
        for (int it = 0; it < iterations; it++)
        {
            // a pass that changes no impulse leaves every velocity as it was, so the passes after it would too
            bool changed = false;
            for (int k = 0; k < rounds; k++)
            {
                if (second[k] >= 0) changed |= VisitPair(ref items[first[k]], ref items[second[k]]);
                else changed |= Visit(ref items[first[k]]);
            }
            if (!changed) return;
        }
    }

    // the same holds for one contact: if its last visit changed nothing and neither body's velocity has changed
    // since, this visit would compute the same and change nothing either
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Settled(ref Contact c) =>
        c.Quiet && c.SeenA == c.A.step.solveVersion && (c.B == null || c.SeenB == c.B.step.solveVersion);

    /// <summary>One visit of a contact: its normal, then its friction impulses; true when a velocity changed.</summary>
    private static bool Visit(ref Contact c)
    {
        if (Settled(ref c)) return false;
        var n = c.Normal;
        var rel = RelativeVelocity(ref c);
        float vn = Vector3.Dot(rel, n);
        float lambda = c.NormalMass * (c.TargetNormalSpeed - vn);
        float total = MathF.Max(c.NormalImpulse + lambda, 0f);
        lambda = total - c.NormalImpulse;
        c.NormalImpulse = total;
        bool moved = false;
        if (lambda != 0f)
        {
            Apply(ref c, n * lambda);
            moved = true;
            rel = RelativeVelocity(ref c);
        }

        float limit = c.Friction * c.NormalImpulse;
        float l1 = -c.TangentMass1 * Vector3.Dot(rel, c.Tangent1);
        float t1 = Math.Clamp(c.TangentImpulse1 + l1, -limit, limit);
        l1 = t1 - c.TangentImpulse1;
        c.TangentImpulse1 = t1;
        float l2 = -c.TangentMass2 * Vector3.Dot(rel, c.Tangent2);
        float t2 = Math.Clamp(c.TangentImpulse2 + l2, -limit, limit);
        l2 = t2 - c.TangentImpulse2;
        c.TangentImpulse2 = t2;
        if (l1 != 0f || l2 != 0f)
        {
            Apply(ref c, c.Tangent1 * l1 + c.Tangent2 * l2);
            moved = true;
        }
        Note(ref c, moved);
        return moved;
    }

    /// <summary>
    /// Visits two contacts that share no moving body, each exactly as <see cref="Visit"/> would, their steps interleaved
    /// so that neither waits for the other's arithmetic.
    /// </summary>
    private static bool VisitPair(ref Contact c, ref Contact d)
    {
        if (Settled(ref c)) return Visit(ref d);
        if (Settled(ref d)) return Visit(ref c);
        var nc = c.Normal;
        var nd = d.Normal;
        var relC = RelativeVelocity(ref c);
        var relD = RelativeVelocity(ref d);
        float vnC = Vector3.Dot(relC, nc);
        float vnD = Vector3.Dot(relD, nd);
        float lambdaC = c.NormalMass * (c.TargetNormalSpeed - vnC);
        float lambdaD = d.NormalMass * (d.TargetNormalSpeed - vnD);
        float totalC = MathF.Max(c.NormalImpulse + lambdaC, 0f);
        float totalD = MathF.Max(d.NormalImpulse + lambdaD, 0f);
        lambdaC = totalC - c.NormalImpulse;
        lambdaD = totalD - d.NormalImpulse;
        c.NormalImpulse = totalC;
        d.NormalImpulse = totalD;
        bool movedC = lambdaC != 0f;
        bool movedD = lambdaD != 0f;
        if (movedC) Apply(ref c, nc * lambdaC);
        if (movedD) Apply(ref d, nd * lambdaD);
        if (movedC) relC = RelativeVelocity(ref c);
        if (movedD) relD = RelativeVelocity(ref d);

        float limitC = c.Friction * c.NormalImpulse;
        float limitD = d.Friction * d.NormalImpulse;
        float c1 = -c.TangentMass1 * Vector3.Dot(relC, c.Tangent1);
        float d1 = -d.TangentMass1 * Vector3.Dot(relD, d.Tangent1);
        float tc1 = Math.Clamp(c.TangentImpulse1 + c1, -limitC, limitC);
        float td1 = Math.Clamp(d.TangentImpulse1 + d1, -limitD, limitD);
        c1 = tc1 - c.TangentImpulse1;
        d1 = td1 - d.TangentImpulse1;
        c.TangentImpulse1 = tc1;
        d.TangentImpulse1 = td1;
        float c2 = -c.TangentMass2 * Vector3.Dot(relC, c.Tangent2);
        float d2 = -d.TangentMass2 * Vector3.Dot(relD, d.Tangent2);
        float tc2 = Math.Clamp(c.TangentImpulse2 + c2, -limitC, limitC);
        float td2 = Math.Clamp(d.TangentImpulse2 + d2, -limitD, limitD);
        c2 = tc2 - c.TangentImpulse2;
        d2 = td2 - d.TangentImpulse2;
        c.TangentImpulse2 = tc2;
        d.TangentImpulse2 = td2;
        bool frictionC = c1 != 0f || c2 != 0f;
        bool frictionD = d1 != 0f || d2 != 0f;
        if (frictionC) Apply(ref c, c.Tangent1 * c1 + c.Tangent2 * c2);
        if (frictionD) Apply(ref d, d.Tangent1 * d1 + d.Tangent2 * d2);
        movedC |= frictionC;
        movedD |= frictionD;
        Note(ref c, movedC);
        Note(ref d, movedD);
        return movedC | movedD;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Note(ref Contact c, bool moved)
    {
        if (moved)
        {
            c.Quiet = false;
            return;
        }
        c.Quiet = true;
        c.SeenA = c.A.step.solveVersion;
        if (c.B != null) c.SeenB = c.B.step.solveVersion;
    }

    /// <summary>
    /// Estimates each contact's gap after the move (call after <see cref="Solve"/>, before moving), and notes the
    /// bodies that rest on something, for rolling friction.
    /// </summary>
    public static void PredictSeparations(ContactBuffer buffer, float dt)
    {
        var items = buffer.Items;
        for (int i = 0; i < buffer.Count; i++)
        {
            ref var c = ref items[i];
            c.SeparationAfter = c.Separation + Vector3.Dot(RelativeVelocity(ref c), c.Normal) * dt;
            // Only a contact that actually pushed and is within Slop counts as support; one that
            // merely limited an approach from afar does not.
            if (c.NormalImpulse <= 0f || c.Separation > Slop) continue;
            NoteSupport(c.A, c.ArmA.Length(), c.Normal);
            if (c.BMoves) NoteSupport(c.B!, c.ArmB.Length(), -c.Normal);
        }
    }

    private static void NoteSupport(PhysicsBody body, float arm, Vector3 normal)
    {
        // Keeps the support with the shortest arm; an arm still at +∞ gives way to the first one.
        if (arm >= body.supportArm) return;
        body.supportArm = arm;
        body.supportNormal = normal;
    }

    /// <summary>Pushes overlapping bodies apart (linear only), a few passes so shared contacts do not over-correct.</summary>
    public static void CorrectPositions(ContactBuffer buffer, int passes)
    {
        var items = buffer.Items;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < buffer.Count; i++)
            {
                ref var c = ref items[i];
                var n = c.Normal;
                var shift = c.A.step.correction - (c.BMoves ? c.B!.step.correction : Vector3.Zero);
                float gap = c.SeparationAfter + Vector3.Dot(shift, n);
                if (gap >= -Slop) continue;
                float wa = c.A.inverseMass;
                float wb = c.BMoves ? c.B!.inverseMass : 0f;
                float push = (-gap - Slop) * CorrectionRate / (wa + wb);
                c.A.step.correction += n * (push * wa);
                if (c.BMoves) c.B!.step.correction -= n * (push * wb);
            }
        }
    }

    private static Vector3 CenterOf(PhysicsBody b, bool moves) => moves ? b.step.center : b.Transform.Position;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 RelativeVelocity(ref Contact c)
    {
        var va = c.A.velocity + Vector3.Cross(c.A.angularVelocity, c.ArmA);
        if (c.B == null) return va;
        var vb = c.B.velocity + Vector3.Cross(c.B.angularVelocity, c.ArmB);
        return va - vb;
    }

    private static float EffectiveMass(ref Contact c, Vector3 dir)
    {
        var a = c.A;
        var ra = Vector3.Cross(c.ArmA, dir);
        float k = a.inverseMass + Vector3.Dot(ra, a.step.frame.ApplyInverseInertia(a.inverseInertia, ra));
        if (c.BMoves)
        {
            var b = c.B!;
            var rb = Vector3.Cross(c.ArmB, dir);
            k += b.inverseMass + Vector3.Dot(rb, b.step.frame.ApplyInverseInertia(b.inverseInertia, rb));
        }
        return MathF.Max(k, 1e-9f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref Contact c, Vector3 impulse)
    {
        var a = c.A;
        a.step.solveVersion++;
        a.velocity += impulse * a.inverseMass;
        a.angularVelocity += a.step.frame.ApplyInverseInertia(a.inverseInertia, Vector3.Cross(c.ArmA, impulse));
        if (!c.BMoves) return;
        var b = c.B!;
        b.step.solveVersion++;
        b.velocity -= impulse * b.inverseMass;
        b.angularVelocity -= b.step.frame.ApplyInverseInertia(b.inverseInertia, Vector3.Cross(c.ArmB, impulse));
    }
}
