using ArcSquad.Desktop.Rendering.Sprites;

namespace ArcSquad.Desktop.Tests.Rendering;

public class BillboardOrderTests
{
    /// <summary>Sorts quads given as (nearness, on top) in added order and returns their indices in drawing order.</summary>
    private static int[] Drawn(params (float Nearness, bool OnTop)[] quads)
    {
        var keys = quads.Select((q, i) => BillboardOrder.Key(q.Nearness, q.OnTop, i)).ToArray();
        var order = Enumerable.Range(0, quads.Length).ToArray();
        keys.AsSpan().Sort(order.AsSpan());
        return order;
    }

    [Fact]
    public void EveryBarDrawsItsFillOverItsBackgroundWhateverTheSort()
    {
        // forty bars on top at one distance: background then fill, as the world sprites add them
        var quads = Enumerable.Range(0, 80).Select(_ => (-12.5f, true)).ToArray();
        var drawn = Drawn(quads);
        Assert.Equal(Enumerable.Range(0, 80), drawn);
    }

    [Theory]
    [InlineData(-30f, -29.9f)]
    [InlineData(-10f, -9.999f)]
    [InlineData(-1000f, 5f)]
    [InlineData(-0.5f, 0.5f)]
    public void OnTopQuadsKeepFarBeforeNearAtEveryDistance(float far, float near)
    {
        Assert.Equal(new[] { 1, 0 }, Drawn((near, true), (far, true)));
        Assert.Equal(new[] { 1, 0 }, Drawn((near, false), (far, false)));
    }

    [Fact]
    public void DepthTestedQuadsComeBeforeEveryQuadOnTop()
    {
        Assert.Equal(new[] { 1, 3, 0, 2 }, Drawn((-50f, true), (5f, false), (-1f, true), (60f, false)));
    }

    [Fact]
    public void ANaNDistanceStillGivesADefinedPlace()
    {
        var drawn = Drawn((float.NaN, true), (-3f, true), (3f, true));
        Assert.Equal(new[] { 1, 0, 2 }, drawn);
    }
}
