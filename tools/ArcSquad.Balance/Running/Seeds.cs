namespace ArcSquad.Balance.Running;

/// <summary>The seed of each campaign walk and each play, mixed from the report's seed so that every play has its own.</summary>
public static class Seeds
{
    public static int Campaign(int seed, int profile) => Mix(seed, profile, -1, -1);

    public static int Play(int seed, int profile, int level, int play) => Mix(seed, profile, level, play);

    private static int Mix(int seed, int a, int b, int c)
    {
        ulong x = (uint)seed;
        foreach (int part in new[] { a, b, c })
        {
            x += 0x9E3779B97F4A7C15UL + (ulong)(uint)part;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            x ^= x >> 31;
        }
        return (int)(x & 0x7FFFFFFF);
    }
}
