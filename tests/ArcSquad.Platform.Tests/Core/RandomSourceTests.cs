/*
 * Checks the rules of RandomSource: integer ranges leave out their upper bound, float ranges
 * include both ends, and a seed fixes the whole sequence. Long loops test the general behaviour,
 * while two chosen seeds force the extreme first draws that a loop would seldom meet. Those seeds
 * work only on a fresh source, since the extreme value is its first draw.
 */
namespace ArcSquad.Platform.Tests.Core;

public class RandomSourceTests
{
    // seeds whose first raw draw is the highest / lowest possible value (found by search)
    private const int SeedDrawingTop = 19454011;
    private const int SeedDrawingBottom = 19049300;

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegersCoverTheirRangeAndNeverTheUpperBound(int min, int max)
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Only small ranges can be expected to show every value in 10,000 draws. The cast matters
        // for the last row: in int arithmetic int.MaxValue - int.MinValue wraps to -1, which would
        // pass the size test.
        if ((long)max - min <= 10) Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(0, 10, 9)]
    [InlineData(-5, 5, 4)]
    [InlineData(0, 1 << 24, (1 << 24) - 1)]
    public void TheTopDrawGivesTheLastIntegerBelowTheBound(int min, int max, int expected)
    {
        Assert.Equal(expected, new RandomSource(SeedDrawingTop).Range(min, max));
        Assert.Equal(min, new RandomSource(SeedDrawingBottom).Range(min, max));
    }

    [Fact]
    public void AnEmptyIntegerRangeGivesItsLowerEnd()
    {
        var random = new RandomSource(3);
        Assert.Equal(4, random.Range(4, 4));
        // Reversed bounds count as empty too, so the first argument comes back.
        Assert.Equal(9, random.Range(9, 2));
    }

    [Theory]
    [InlineData(-0.3f, 1.9f)] // a + (b - a) rounds above b here
    [InlineData(-3.3f, 1.9f)] // and below b here
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 2.5f)]
    public void FloatsReachBothEndsExactlyAndNeverLeaveTheRange(float min, float max)
    {
        // The comparison is exact, so a result one rounding step away from max fails.
        Assert.Equal(max, new RandomSource(SeedDrawingTop).Range(min, max));
        Assert.Equal(min, new RandomSource(SeedDrawingBottom).Range(min, max));
        var random = new RandomSource(7);
        for (int i = 0; i < 10_000; i++) Assert.InRange(random.Range(min, max), min, max);
    }

    [Fact]
    public void FloatsSpreadEvenly()
    {
        var random = new RandomSource(11);
        var buckets = new int[10];
        // Range may return exactly 10, which would index past the array, so that value joins the
        // last bucket.
        for (int i = 0; i < 100_000; i++) buckets[Math.Min(9, (int)(random.Range(0f, 10f)))]++;
        // Each bucket expects 100,000 / 10 = 10,000 hits, with 6% allowed either way.
        foreach (int count in buckets) Assert.InRange(count, 9_400, 10_600);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndReseedStartsItOver()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var c = new RandomSource(1235);
        var first = new List<float>();
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            float v = a.Range(0f, 1f);
            first.Add(v);
            Assert.Equal(v, b.Range(0f, 1f));
            differs |= c.Range(0f, 1f) != v;
        }
        Assert.True(differs);

        a.Reseed(1234);
        for (int i = 0; i < 100; i++) Assert.Equal(first[i], a.Range(0f, 1f));
    }

    [Fact]
    public void TheEngineDrawsFromItsSeed()
    {
        var host1 = new Hosting.HeadlessHost(seed: 99);
        var host2 = new Hosting.HeadlessHost(seed: 99);
        for (int i = 0; i < 20; i++) Assert.Equal(host1.Engine.Random.Range(0, 1000), host2.Engine.Random.Range(0, 1000));
        Assert.Equal(99, host1.Engine.Random.Seed);
    }
}
