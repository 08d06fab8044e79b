using System.Text;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>
/// Passes the frames on to another driver and reads some probes every half second while a scene plays, keeping
/// each scene's highest readings: what a scene piles up while it plays (and clears when it ends) shows here.
/// </summary>
public sealed class PeakWatch : ISoakDriver
{
    public const int Interval = 30;

    private readonly ISoakDriver _inner;
    private readonly IReadOnlyList<SoakProbe> _probes;
    private Platform.Scene.Scene? _scene;
    private long _frames;

    public PeakWatch(ISoakDriver inner, IReadOnlyList<SoakProbe> probes)
    {
        _inner = inner;
        _probes = probes;
    }

    /// <summary>Per scene played, in order: its name and the highest reading of each probe.</summary>
    public List<(string Scene, long[] Peaks)> Peaks { get; } = new();

    public void BeforeFrame(HeadlessHost host)
    {
        _inner.BeforeFrame(host);
        var engine = host.Engine;
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            _scene = engine.ActiveScene;
            Peaks.Add((_scene.Name, new long[_probes.Count]));
        }
        if (++_frames % Interval != 0) return;
        var peaks = Peaks[^1].Peaks;
        for (int i = 0; i < peaks.Length; i++) peaks[i] = Math.Max(peaks[i], _probes[i].Read());
    }

    /// <summary>The peaks of the first, the middle and the last few scenes.</summary>
    public string Table()
    {
        var sb = new StringBuilder("peaks while playing\n");
        sb.Append($"{"#",4} {"scene",-16}");
        foreach (var p in _probes) sb.Append($" {p.Name,10}");
        sb.AppendLine();
        int mid = Peaks.Count / 2;
        for (int i = 0; i < Peaks.Count; i++)
        {
            if (i >= 5 && Math.Abs(i - mid) > 2 && i < Peaks.Count - 5) continue;
            sb.Append($"{i,4} {Peaks[i].Scene,-16}");
            foreach (var v in Peaks[i].Peaks) sb.Append($" {v,10}");
            sb.AppendLine();
        }
        for (int p = 0; p < _probes.Count; p++)
            sb.AppendLine($"highest {_probes[p].Name}: {Peaks.Max(s => s.Peaks[p])}");
        return sb.ToString();
    }
}
