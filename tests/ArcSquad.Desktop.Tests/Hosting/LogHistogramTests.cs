/*
 * Checks a histogram's count, maximum and quantiles: exact for small or equal values, close to a
 * sorted copy for random ones, and right after a merge.
 */
using ArcSquad.Desktop.Hosting.Stats;

namespace ArcSquad.Desktop.Tests.Hosting;

public class LogHistogramTests
{
    [Fact]
    public void QuantilesAreExactForSmallOrEqualValuesAndWithinABucketOtherwise()
    {
        var h = new LogHistogram();
        for (int i = 1; i <= 100; i++) h.Add(i);
        Assert.Equal(50, h.Quantile(0.5));
        Assert.Equal(99, h.Quantile(0.99));
        Assert.Equal(100, h.Max);

        var spread = new LogHistogram();
        // A fixed seed gives the same values on each run.
        var random = new Random(4);
        var values = new long[20_000];
        for (int i = 0; i < values.Length; i++) spread.Add(values[i] = random.NextInt64(1, 50_000_000));
        Array.Sort(values);
        foreach (double q in new[] { 0.5, 0.9, 0.99 })
        {
            // Nearest rank in the sorted copy: q = 0.5 of 20,000 values is rank 10,000, so index
            // 9,999.
            long exact = values[(int)Math.Ceiling(q * values.Length) - 1];
            Assert.InRange(spread.Quantile(q), exact * 0.984, exact * 1.016);
        }
        Assert.Equal(values[^1], spread.Max);
    }

    [Fact]
    public void MergingAddsTheCountsAndAnEmptyHistogramReadsZero()
    {
        var a = new LogHistogram();
        var b = new LogHistogram();
        Assert.Equal(0, a.Quantile(0.5));
        for (int i = 0; i < 10; i++) a.Add(1_000);
        for (int i = 0; i < 30; i++) b.Add(7_000_000);
        a.AddAll(b);
        Assert.Equal(40, a.Count);
        Assert.Equal(7_000_000, a.Quantile(0.5));
        // Ten of the 40 merged values are 1,000, so rank 10 (0.25) still reads 1,000 while rank 20
        // (0.5) reads 7,000,000.
        Assert.Equal(1_000, a.Quantile(0.25));
    }
}
