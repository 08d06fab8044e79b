/*
 * Holds the contact solver to a plain reference walk written out here. A Setup draws bodies and
 * prepared contacts from a seed; one copy goes through PlainSolve, an equal copy through
 * ContactSolver.Solve, and velocities and accumulated impulses are compared. A second test checks
 * the schedule ContactInterleave builds: which contacts may share a round, and in what order.
 * PlainSolve works through Relative and Push, whose order of float operations is part of the
 * expected result, so regrouping a sum there can change the last bits.
 */
using System.Numerics;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Physics.Dynamics;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>
/// The solver visits contacts two at a time where they share no moving body and passes over contacts that cannot change: the
/// velocities it leaves must be bit for bit those of the plain walk over the contacts in order, pass after pass,
/// since every later step (and the seeded runs' results) starts from them.
/// </summary>
public class ContactSolverOrderTests
{
    // each case: bodies (moving ones and ones outside the step) and contacts between them, drawn from a seed
    public static TheoryData<string, int, int, int, int> Cases => new()
    {
        // name, seed, moving bodies, bodies outside the step, contacts
        { "one body on the ground", 1, 1, 0, 4 },
        { "separate boxes on the ground (one island each)", 2, 6, 0, 24 },
        { "a stack: every contact shares a body with the next", 3, 4, 0, 16 },
        { "bodies against kinematic or sleeping bodies", 4, 5, 3, 20 },
        { "a crowd of few large and many small islands", 5, 30, 4, 90 },
        { "bodies at rest: most contacts settle in the first pass", 6, 8, 2, 30 },
        { "more contacts than the buffers hold at first", 7, 120, 6, 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void VelocitiesMatchThePlainWalk(string name, int seed, int moving, int outside, int contacts)
    {
        _ = name;
        // The step of 9 gives just two runs, 1 pass and 10 passes, so both a single pass and the
        // carrying over of impulses between passes are compared.
        for (int iterations = 1; iterations <= 10; iterations += 9)
        {
            // Solving writes into the bodies and the buffer in place, so each side needs its own
            // Setup; the same arguments repeat the same draws. Seed 6 is the resting case.
            var plain = new Setup(seed, moving, outside, contacts, seed == 6);
            var solved = new Setup(seed, moving, outside, contacts, seed == 6);
            PlainSolve(plain.Buffer, iterations);
            ContactSolver.Solve(solved.Buffer, iterations);
            // The list includes the bodies outside the step. The plain walk never pushes those, so
            // they must come out with the velocities they were given.
            for (int i = 0; i < plain.Bodies.Count; i++)
            {
                Assert.Equal(Bits(plain.Bodies[i].velocity), Bits(solved.Bodies[i].velocity));
                Assert.Equal(Bits(plain.Bodies[i].angularVelocity), Bits(solved.Bodies[i].angularVelocity));
            }
            for (int i = 0; i < contacts; i++)
            {
                // Impulses are compared as floats, not as bits, so zeros of opposite sign count as
                // equal here, unlike in the velocities above.
                Assert.Equal(plain.Buffer.Items[i].NormalImpulse, solved.Buffer.Items[i].NormalImpulse);
                Assert.Equal(plain.Buffer.Items[i].TangentImpulse1, solved.Buffer.Items[i].TangentImpulse1);
                Assert.Equal(plain.Buffer.Items[i].TangentImpulse2, solved.Buffer.Items[i].TangentImpulse2);
            }
        }
    }

    /// <summary>
    /// Two contacts in one round must not touch a common moving body, and contacts that do share
    /// one must keep their buffer order across rounds. Four contacts on a single body therefore
    /// need four rounds, each with one contact.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void RoundsKeepEachBodysOrderAndNeverPairTwoContactsOfOneBody(string name, int seed, int moving, int outside, int contacts)
    {
        _ = name;
        var setup = new Setup(seed, moving, outside, contacts, false);
        var items = setup.Buffer.Items;
        int rounds = new ContactInterleave().Build(items, contacts, out var first, out var second);

        var roundOf = new Dictionary<int, int>();
        for (int k = 0; k < rounds; k++)
        {
            // Add throws on a key it already holds, so a contact scheduled twice fails here. A
            // negative second entry marks a round with only one contact.
            roundOf.Add(first[k], k);
            if (second[k] < 0) continue;
            roundOf.Add(second[k], k);
            Assert.False(ShareMovingBody(items[first[k]], items[second[k]]));
        }
        // Together with the duplicate check in Add, this shows that each contact from 0 to
        // contacts - 1 is placed exactly once.
        Assert.Equal(Enumerable.Range(0, contacts), roundOf.Keys.Order());
        for (int i = 0; i < contacts; i++)
        for (int j = i + 1; j < contacts; j++)
            if (ShareMovingBody(items[i], items[j])) Assert.True(roundOf[i] < roundOf[j]);
    }

    /// <summary>
    /// Tests step.simulating rather than BMoves: a contact that does not push its B still reads B's
    /// velocity in Relative, so its order against contacts that do push that body matters. A needs
    /// no such test, because Setup draws it from the moving bodies.
    /// </summary>
    private static bool ShareMovingBody(in Contact x, in Contact y)
    {
        static bool Moving(PhysicsBody? b) => b != null && b.step.simulating;
        return x.A == y.A || (Moving(x.B) && (x.B == y.A || x.B == y.B)) || (Moving(y.B) && y.B == x.A);
    }

    // the walk before islands, lanes and settled contacts: every contact in order, every pass
    private static void PlainSolve(ContactBuffer buffer, int iterations)
    {
        var items = buffer.Items;
        for (int it = 0; it < iterations; it++)
        {
            bool changed = false;
            for (int i = 0; i < buffer.Count; i++)
            {
                ref var c = ref items[i];
                var n = c.Normal;
                float vn = Vector3.Dot(Relative(ref c), n);
                float lambda = c.NormalMass * (c.TargetNormalSpeed - vn);
                // The running total is clamped, not the increment, so a later pass can take back
                // earlier impulse. With 0.5 stored and lambda at -0.8, the total becomes 0 and
                // lambda becomes -0.5.
                float total = MathF.Max(c.NormalImpulse + lambda, 0f);
                lambda = total - c.NormalImpulse;
                c.NormalImpulse = total;
                // Skipping zero matters for the bits too: adding +0 to a velocity component of -0
                // would turn it into +0.
                if (lambda != 0f)
                {
                    Push(ref c, n * lambda);
                    changed = true;
                }
                // Uses the normal impulse just updated. With friction 0.5 and a normal impulse of
                // 2, each tangent impulse is held within -1 to 1 on its own.
                float limit = c.Friction * c.NormalImpulse;
                // Read again because the normal push may have changed the velocities. Both
                // tangents use this one reading, so the second does not see the first one's
                // correction.
                var rel = Relative(ref c);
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
                    // Both tangent impulses go in as one sum; two separate pushes would round
                    // differently.
                    Push(ref c, c.Tangent1 * l1 + c.Tangent2 * l2);
                    changed = true;
                }
            }
            // With no push in a whole pass, velocities and impulses are what they were before it,
            // so further passes would compute the same again.
            if (!changed) return;
        }
    }

    /// <summary>
    /// Velocity of A at the contact point minus that of B. A null B counts as standing still, while
    /// a B that this contact does not move still contributes its velocity.
    /// </summary>
    private static Vector3 Relative(ref Contact c)
    {
        var va = c.A.velocity + Vector3.Cross(c.A.angularVelocity, c.ArmA);
        if (c.B == null) return va;
        return va - (c.B.velocity + Vector3.Cross(c.B.angularVelocity, c.ArmB));
    }

    /// <summary>
    /// Adds the impulse to A and takes it from B only if BMoves is set, which Setup allows only
    /// with a B present.
    /// </summary>
    private static void Push(ref Contact c, Vector3 impulse)
    {
        var a = c.A;
        a.velocity += impulse * a.inverseMass;
        a.angularVelocity += MassProperties.ApplyInverseInertia(a, a.step.rotation, Vector3.Cross(c.ArmA, impulse));
        if (!c.BMoves) return;
        var b = c.B!;
        b.velocity -= impulse * b.inverseMass;
        b.angularVelocity -= MassProperties.ApplyInverseInertia(b, b.step.rotation, Vector3.Cross(c.ArmB, impulse));
    }

    /// <summary>
    /// Comparing bit patterns tells 0 from -0, which float equality does not.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>Bodies and contacts as a step would hand them to the solver, prepared, drawn from a seed.</summary>
    private sealed class Setup
    {
        public readonly List<PhysicsBody> Bodies = new();
        public readonly ContactBuffer Buffer = new();

        /// <summary>
        /// The order of draws defines each case: one draw more or less shifts all that follow.
        /// Resting skips the velocity draws, so it yields other contacts for the same seed as well.
        /// </summary>
        public Setup(int seed, int moving, int outside, int contacts, bool resting)
        {
            var random = new RandomSource(seed);
            for (int i = 0; i < moving + outside; i++)
            {
                var b = new PhysicsBody();
                b.step.simulating = i < moving;
                b.inverseMass = 1f / random.Range(0.2f, 5f);
                b.inverseInertia = new Vector3(random.Range(0.5f, 4f), random.Range(0.5f, 4f), random.Range(0.5f, 4f));
                b.step.rotation = Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
                // Must come from the rotation set just above, since Push turns impulses by the
                // rotation itself and the two have to agree.
                b.step.frame = BodyFrame.Of(b.step.rotation);
                b.velocity = resting ? Vector3.Zero : RandomVector(random, 3f);
                b.angularVelocity = resting ? Vector3.Zero : RandomVector(random, 2f);
                Bodies.Add(b);
            }
            for (int i = 0; i < contacts; i++)
            {
                // mostly in runs of four on one body, as box faces make them; the other side static, moving or not
                int a = Math.Min(moving - 1, i / 4 % moving);
                // Contacts 0 to 3 start on body 0, 4 to 7 on body 1 and so on; about one in four
                // is then moved to a random moving body.
                if (random.Range(0, 4) == 0) a = random.Range(0, moving);
                PhysicsBody? other = null;
                bool bMoves = false;
                int kind = random.Range(0, 4);
                if (kind == 1 && moving > 1)
                {
                    other = Bodies[random.Range(0, moving)];
                    bMoves = other != Bodies[a];
                    // Drawing the same body for both sides falls back to a static other side, so
                    // no contact joins a body to itself.
                    if (!bMoves) other = null;
                }
                else if (kind == 2 && outside > 0) other = Bodies[moving + random.Range(0, outside)];
                else if (kind == 3 && moving > 1)
                {
                    // a body that joined the step after this contact was made: it moves, but not by this contact
                    other = Bodies[random.Range(0, moving)];
                    if (other == Bodies[a]) other = null;
                }
                Buffer.BeginPair(Bodies[a], other, bMoves, random.Range(0.2f, 0.8f), random.Range(0f, 0.5f));
                // The y part lies between 1 and 3 before normalizing, so the vector is never zero
                // and the normal points upwards.
                Buffer.Add(RandomVector(random, 1f), Vector3.Normalize(RandomVector(random, 1f) + new Vector3(0f, 2f, 0f)), random.Range(-0.05f, 0.05f));
                // Each turn of the loop adds one contact, so it sits at index i; the ref makes the
                // writes below land in the buffer.
                ref var c = ref Buffer.Items[i];
                c.ArmA = RandomVector(random, 0.7f);
                c.ArmB = other == null ? Vector3.Zero : RandomVector(random, 0.7f);
                // The fixed vector leans mostly along z and the normal never does, so the cross
                // product cannot vanish. Tangent2 needs no normalizing, as its two factors are
                // perpendicular unit vectors.
                c.Tangent1 = Vector3.Normalize(Vector3.Cross(c.Normal, new Vector3(0.3f, 0.1f, 0.9f)));
                c.Tangent2 = Vector3.Cross(c.Normal, c.Tangent1);
                c.NormalMass = random.Range(0.1f, 2f);
                c.TangentMass1 = random.Range(0.1f, 2f);
                c.TangentMass2 = random.Range(0.1f, 2f);
                // At rest, zero velocities and a zero target give a zero correction.
                c.TargetNormalSpeed = resting ? 0f : random.Range(-0.5f, 1f);
            }
        }

        private static Vector3 RandomVector(RandomSource random, float size) =>
            new(random.Range(-size, size), random.Range(-size, size), random.Range(-size, size));
    }
}
