/*
 * Picks the candidate with the smallest edit distance to a word, ignoring case, and drops it when
 * the distance is too large for the word's length.
 */
namespace ArcSquad.Platform.Content.Loading;

/// <summary>"Did you mean" hints for misspelt field and type names.</summary>
internal static class Suggestions
{
    /// <summary>The candidate closest to <paramref name="word"/> if it is a plausible typo of it; otherwise null.</summary>
    public static string? Closest(string word, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = Distance(word.ToLowerInvariant(), c.ToLowerInvariant());
            // Strictly less, so on a tie the earlier candidate wins.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        // A third of the length, at least one: seven letters allow two edits, two letters allow
        // one.
        int allowed = Math.Max(1, word.Length / 3);
        return bestDistance <= allowed ? best : null;
    }

    /// <summary>
    /// Levenshtein distance, keeping just two rows of the table.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap after each row leaves the latest one in previous.
        return previous[b.Length];
    }
}
