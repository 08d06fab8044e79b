/*
 * Checks that PoseMath.Euler gives the same rotation as Rotations.Euler to within 0.01 degrees,
 * also for angles beyond a full turn such as 540.
 */
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Animation;

public class PoseMathTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f)]
    [InlineData(30f, 45f, -60f)]
    [InlineData(170f, 540f, 95f)]
    [InlineData(-12.5f, -200f, 361f)]
    public void TheClipsEulerMatchesTheEnginesOrder(float x, float y, float z)
    {
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), PoseMath.Euler(x, y, z)) < 0.01f);
    }
}
