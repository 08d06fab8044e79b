using System.Text;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>The readings of a soak run and what grew.</summary>
public sealed class SoakReport
{
    public SoakReport(IReadOnlyList<SoakProbe> probes, int warmUp)
    {
        Probes = probes;
        WarmUp = warmUp;
    }

    public IReadOnlyList<SoakProbe> Probes { get; }

    /// <summary>Scenes left out of the comparison: caches fill and pools grow while the first scenes play.</summary>
    public int WarmUp { get; }

    public List<SoakSample> Samples { get; } = new();

    /// <summary>Error lines the game logged during the run (the host's log is emptied after each reading).</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Every probe that grew: for each scene and way into it, its last reading against its first after the warm-up.</summary>
    public List<string> Growth()
    {
        var problems = new List<string>();
        var byScene = Samples.Where(s => s.Index >= WarmUp).GroupBy(s => s.Entry, StringComparer.Ordinal);
        foreach (var scene in byScene)
        {
            var first = scene.First();
            var last = scene.Last();
            if (ReferenceEquals(first, last)) continue;
            for (int p = 0; p < Probes.Count; p++)
            {
                if (!Probes[p].Compared) continue;
                long grew = last.Values[p] - first.Values[p];
                if (grew > Probes[p].Allowed(first.Values[p]))
                    problems.Add($"{Probes[p].Name} grew by {grew} in '{scene.Key}' from load {first.Index} to load {last.Index} ({first.Values[p]} → {last.Values[p]})");
            }
        }
        return problems;
    }

    /// <summary>One line per sample.</summary>
    public string Table()
    {
        var sb = new StringBuilder();
        sb.Append($"{"#",4} {"entered",-22}");
        foreach (var p in Probes) sb.Append($" {p.Name,16}");
        sb.AppendLine();
        foreach (var s in Samples)
        {
            sb.Append($"{s.Index,4} {s.Entry,-22}");
            foreach (var v in s.Values) sb.Append($" {v,16}");
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>Fails with the table and every growth found.</summary>
    public void AssertBounded()
    {
        var growth = Growth();
        if (growth.Count > 0) throw new Xunit.Sdk.XunitException("Resources grew over the soak run:\n" + string.Join("\n", growth) + "\n" + Table());
    }
}
