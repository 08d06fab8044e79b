namespace ArcSquad.Desktop.Hosting.Stats;

/// <summary>
/// Counts of non-negative values in buckets that widen with the value: exact below 128, then 64 buckets per power of
/// two (each about 1.6 % wide), up to 2^40. Each bucket also sums its values, so a quantile reads as the mean of the
/// bucket it falls in: exact when the values in it are equal, never off by more than the bucket's width. Fixed memory
/// (about 37 KB) however many values are added; adding allocates nothing.
/// </summary>
public sealed class LogHistogram
{
    private const int Exact = 128;
    private const int SubBuckets = 64;
    private const int LowestShiftedExponent = 7;
    private const int HighestExponent = 40;
    private const int BucketCount = Exact + (HighestExponent - LowestShiftedExponent + 1) * SubBuckets;

    private readonly long[] _counts = new long[BucketCount];
    private readonly long[] _sums = new long[BucketCount];

    public long Count { get; private set; }

    public long Max { get; private set; }

    public void Add(long value)
    {
        if (value < 0) value = 0;
        int bucket = BucketOf(value);
        _counts[bucket]++;
        _sums[bucket] += value;
        Count++;
        if (value > Max) Max = value;
    }

    /// <summary>Adds everything <paramref name="other"/> holds.</summary>
    public void AddAll(LogHistogram other)
    {
        for (int i = 0; i < BucketCount; i++)
        {
            _counts[i] += other._counts[i];
            _sums[i] += other._sums[i];
        }
        Count += other.Count;
        if (other.Max > Max) Max = other.Max;
    }

    /// <summary>The value below which a fraction <paramref name="q"/> of the values lie (0 when empty).</summary>
    public long Quantile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(q * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < BucketCount; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return _sums[i] / _counts[i];
        }
        return Max;
    }

    private static int BucketOf(long value)
    {
        if (value < Exact) return (int)value;
        int exponent = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)value);
        if (exponent > HighestExponent) return BucketCount - 1;
        int shift = exponent - 6;
        int mantissa = (int)(value >> shift) - SubBuckets;
        return Exact + (exponent - LowestShiftedExponent) * SubBuckets + mantissa;
    }
}
