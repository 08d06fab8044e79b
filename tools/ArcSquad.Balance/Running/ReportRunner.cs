using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Progress;

namespace ArcSquad.Balance.Running;

/// <summary>
/// Runs the report's plays on the worker pool: first one campaign walk per profile, which hands back the save of each
/// level's place as it gets there; each place then gets its plays, queued as it arrives, so plays of early levels run
/// while the walks go on. The results are kept by (profile, level, play), whatever order they came back in.
/// </summary>
public sealed class ReportRunner
{
    private readonly BalanceOptions _options;
    private readonly int _levels;

    public ReportRunner(BalanceOptions options, int levels)
    {
        _options = options;
        _levels = levels;
    }

    /// <summary>The save of each (profile, level) place, and whether the walk earned it by winning every level before.</summary>
    public SortedDictionary<(string Profile, int Level), (PlayerData Save, bool Earned)> Places { get; } = new();

    public SortedDictionary<(string Profile, int Level, int Play), PlayResult> Results { get; } = new();

    public List<string> Errors { get; } = new();

    public int Total => _options.Profiles.Count * _levels * _options.Plays;

    /// <summary>Runs the plays on worker processes, one per <see cref="BalanceOptions.Workers"/>.</summary>
    public void Run(ProgressBar progress) => Run(progress, workers => new WorkerPool(workers));

    public void Run(ProgressBar progress, Func<int, IJobRunner> start)
    {
        var profiles = _options.Profiles;
        var walks = new Queue<Job>();
        for (int p = 0; p < profiles.Count; p++) walks.Enqueue(Job.Walk(profiles[p].Name, Seeds.Campaign(_options.Seed, Index(profiles[p])), _levels));
        var plays = new Queue<Job>();
        using var pool = start(Math.Max(1, Math.Min(_options.Workers, Total + walks.Count)));
        int workers = pool.Count;
        var busy = new Job?[workers];
        int finished = 0, running = 0;
        progress.Show(0, Total, "walking the campaign");
        while (true)
        {
            for (int w = 0; w < workers; w++)
            {
                if (busy[w] != null) continue;
                var next = walks.Count > 0 ? walks.Dequeue() : plays.Count > 0 ? plays.Dequeue() : null;
                if (next == null) break;
                busy[w] = next;
                running++;
                pool.Send(w, next);
            }
            if (running == 0) break;
            var (worker, line) = pool.Next();
            var job = busy[worker];
            if (line == null)
            {
                Errors.Add($"worker {worker} stopped" + (job != null ? $" during {Describe(job)}" : ""));
                if (job != null) running--;
                busy[worker] = null;
                if (job?.Kind == Job.PlayLevel) finished++;
                continue;
            }
            var f = line.Split('\t', 2);
            switch (f[0])
            {
                case "place":
                    var p = line.Split('\t');
                    int level = int.Parse(p[2]);
                    var save = PlayerDataJson.Read(p[4]);
                    Places[(p[1], level)] = (save, p[3] == "1");
                    var profile = AutoplayProfile.Find(p[1])!;
                    for (int k = 0; k < _options.Plays; k++)
                        plays.Enqueue(Job.At(p[1], level, k, Seeds.Play(_options.Seed, Index(profile), level, k), save) with { Count = _options.MaxTries });
                    break;
                case "result":
                    var result = PlayResult.FromLine(line);
                    Results[(result.Profile, result.Level, result.Play)] = result;
                    finished++;
                    progress.Show(finished, Total, $"{result.Profile} level {result.Level + 1}");
                    break;
                case "error":
                    Errors.Add($"{(job != null ? Describe(job) : "a job")}: {f[1]}");
                    if (job?.Kind == Job.PlayLevel) finished++;
                    break;
                case "done":
                    busy[worker] = null;
                    running--;
                    break;
            }
        }
        progress.Show(finished, Total, "done");
        progress.End();
    }

    private static int Index(AutoplayProfile profile)
    {
        for (int i = 0; i < AutoplayProfile.All.Count; i++)
            if (ReferenceEquals(AutoplayProfile.All[i], profile)) return i;
        return -1;
    }

    private static string Describe(Job job) =>
        job.Kind == Job.Campaign ? $"the {job.Profile} campaign walk" : $"{job.Profile} play {job.Play + 1} of level {job.Level + 1}";
}
