/*
 * Checks SmoothDamp.Step by feeding each returned value and the velocity held by reference into
 * the next call, for steady approach, the speed limit and zero elapsed time.
 */
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Maths;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -3f)]
    public void ApproachesWithoutOvershootAndArrives(float from, float to)
    {
        float value = from, velocity = 0f;
        for (int i = 0; i < 200; i++)
        {
            float next = SmoothDamp.Step(value, to, ref velocity, 0.3f, 100f, 0.02f);
            Assert.True(MathF.Abs(to - next) <= MathF.Abs(to - value), $"step {i} moved away");
            value = next;
        }
        Assert.Equal(to, value, 3);
    }

    [Fact]
    public void TheSpeedLimitCapsEachStep()
    {
        float value = 0f, velocity = 0f;
        for (int i = 0; i < 50; i++)
        {
            float next = SmoothDamp.Step(value, 100f, ref velocity, 0.3f, 2f, 0.02f);
            // At 2 units per second, 0.02 s allows 0.04 units; the extra 1e-5 absorbs rounding.
            Assert.InRange(next - value, 0f, 2f * 0.02f + 1e-5f);
            value = next;
        }
        // Fifty steps make one second, so 2 units is the ceiling.
        Assert.InRange(value, 1.5f, 2f);
    }

    [Fact]
    public void NoTimeNoChange()
    {
        float velocity = 1f;
        Assert.Equal(4f, SmoothDamp.Step(4f, 9f, ref velocity, 0.3f, 10f, 0f));
    }
}
