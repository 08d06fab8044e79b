/*
 * Checks that MoveTowards stops at the target instead of overshooting, and that NaN input gives a
 * defined result.
 */
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Maths;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(1f, 0f, 0.25f, 0.75f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, float.NaN, 0.25f, float.NaN)]
    [InlineData(float.NaN, 1f, 0.25f, 1f)]
    [InlineData(0f, 1f, float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0.25f, 0.25f)]
    public void MoveTowardsStepsAndNeverThrowsOnNaN(float current, float target, float step, float expected)
    {
        // Assert.Equal treats NaN as equal to NaN, so the NaN target row works.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step));
    }
}
