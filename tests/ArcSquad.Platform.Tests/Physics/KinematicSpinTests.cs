/*
 * Feeds sequences of rotations to one KinematicSpin instance and compares every answer with the
 * static Of, given the same two rotations and step length. The instance lives for the whole case,
 * so whatever it carries from one call to the next is tried against repeated, reversed,
 * signed-zero and NaN rotations.
 */
using System.Numerics;
using ArcSquad.Platform.Physics.Dynamics;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>The spin kept with its rotations gives, bit for bit, what working it out afresh gives, step after step.</summary>
public class KinematicSpinTests
{
    private static readonly Quaternion Turned = Quaternion.CreateFromYawPitchRoll(0.7f, 0.1f, -0.2f);
    private static readonly Quaternion Turned2 = Quaternion.CreateFromYawPitchRoll(0.71f, 0.1f, -0.2f);

    // each case: the rotations of successive steps (and the step's length)
    public static TheoryData<string, Quaternion[], float> Cases => new()
    {
        { "standing still", new[] { Turned, Turned, Turned, Turned }, 0.02f },
        { "turning, then still, then turning back", new[] { Quaternion.Identity, Turned, Turned, Turned2, Turned2, Turned }, 0.02f },
        { "zeros of both signs", new[] { new Quaternion(0f, 0f, 0f, 1f), new Quaternion(-0f, 0f, -0f, 1f), new Quaternion(-0f, 0f, -0f, 1f), new Quaternion(0f, -0f, 0f, 1f), new Quaternion(0f, -0f, 0f, -1f) }, 0.02f },
        { "off unit length and not a number", new[] { new Quaternion(0f, 0.6f, 0f, 0.9f), new Quaternion(0f, 0.6f, 0f, 0.9f), new Quaternion(float.NaN, 0f, 0f, 1f), new Quaternion(float.NaN, 0f, 0f, 1f), Turned }, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeptSpinMatchesTheFreshOne(string name, Quaternion[] rotations, float dt)
    {
        // The name only labels the case in the test output; the discard marks it as unused on
        // purpose.
        _ = name;
        var kept = new KinematicSpin();
        // Starts at 1 because a spin needs a pair: four rotations give three pairs, each asked for
        // at two step lengths.
        for (int i = 1; i < rotations.Length; i++)
        {
            AssertSameBits(KinematicSpin.Of(rotations[i - 1], rotations[i], dt), kept.Between(rotations[i - 1], rotations[i], dt));
            // another step length with the same rotations
            AssertSameBits(KinematicSpin.Of(rotations[i - 1], rotations[i], dt * 3f), kept.Between(rotations[i - 1], rotations[i], dt * 3f));
        }
    }

    /// <summary>
    /// Float equality takes 0 and -0 as the same and one NaN for any other; comparing the raw bits
    /// tells them apart.
    /// </summary>
    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }
}
