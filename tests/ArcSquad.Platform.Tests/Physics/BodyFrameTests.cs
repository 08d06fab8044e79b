using System.Numerics;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Physics.Dynamics;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>
/// The solver's prepared rotation turns impulses exactly as the plain inverse-inertia product does, bit for bit:
/// the seeded runs depend on every one of those bits. Drawn rotations and vectors of all sizes, and the awkward
/// values (zeros of both signs, tiny and huge components, rotations that are not of unit length, identity).
/// </summary>
public class BodyFrameTests
{
    public static TheoryData<string, int> Cases => new()
    {
        { "unit rotations, ordinary vectors", 1 },
        { "rotations off unit length", 2 },
        { "vectors from tiny to huge", 3 },
        { "zeros of both signs and axis-aligned rotations", 4 },
        { "flat and long inertias", 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MatchesThePlainProduct(string name, int kind)
    {
        _ = name;
        var random = new RandomSource(kind * 7919);
        var body = new PhysicsBody();
        for (int i = 0; i < 20_000; i++)
        {
            var rotation = Rotation(random, kind);
            body.inverseInertia = kind == 5
                ? new Vector3(random.Range(1e-4f, 1f), random.Range(10f, 1e4f), random.Range(0.5f, 2f))
                : new Vector3(random.Range(0.1f, 8f), random.Range(0.1f, 8f), random.Range(0.1f, 8f));
            var v = Vector(random, kind);
            var expected = MassProperties.ApplyInverseInertia(body, rotation, v);
            var actual = BodyFrame.Of(rotation).ApplyInverseInertia(body.inverseInertia, v);
            Assert.Equal(Bits(expected), Bits(actual));
        }
    }

    private static Quaternion Rotation(RandomSource random, int kind)
    {
        if (kind == 4)
        {
            float[] parts = { 0f, -0f, 1f, -1f, 0.70710677f, -0.70710677f, 0.5f };
            float P() => parts[random.Range(0, parts.Length)];
            return new Quaternion(P(), P(), P(), P());
        }
        var q = new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return kind == 2 ? q : Quaternion.Normalize(q);
    }

    private static Vector3 Vector(RandomSource random, int kind)
    {
        float C()
        {
            if (kind == 4)
            {
                float[] parts = { 0f, -0f, 1f, -2.5f, 1e-30f };
                return parts[random.Range(0, parts.Length)];
            }
            float value = random.Range(-1f, 1f);
            return kind == 3 ? value * MathF.Pow(10f, random.Range(-30, 30)) : value * 5f;
        }
        return new Vector3(C(), C(), C());
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
