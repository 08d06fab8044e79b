using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Autoplay.Campaign;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Content;

namespace ArcSquad.Balance.Running;

/// <summary>
/// A worker process: reads jobs from its input, one a line, plays each headless and writes what came of it to its
/// output ("place …" lines as a campaign walk reaches each level, a "result …" line per play, "error …" when a job
/// failed), then "done".
/// </summary>
public static class Worker
{
    public const string Flag = "--worker";

    public static int Run(TextReader input, TextWriter output)
    {
        var library = Content.Open();
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            Handle(library, line, text =>
            {
                output.WriteLine(text);
                output.Flush();
            });
        }
        return 0;
    }

    /// <summary>Does one job given as its line; what came of it goes to <paramref name="output"/>, "done" last.</summary>
    public static void Handle(ContentLibrary library, string line, Action<string> output)
    {
        try
        {
            var job = Job.FromLine(line);
            var profile = AutoplayProfile.Find(job.Profile) ?? throw new FormatException($"No profile '{job.Profile}'.");
            if (job.Kind == Job.Campaign) Walk(library, job, profile, output);
            else Play(library, job, profile, output);
        }
        catch (Exception e)
        {
            // the message and where in the game it came from, on one line
            string at = (e.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .FirstOrDefault(l => l.Contains("ArcSquad", StringComparison.Ordinal))?.Trim() ?? "";
            output("error\t" + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" ") + " " + at);
        }
        output("done");
    }

    private static void Walk(ContentLibrary library, Job job, AutoplayProfile profile, Action<string> output)
    {
        var saves = new CampaignSaves(library);
        saves.Walk(profile, job.Seed, job.Count, place =>
            output(string.Join('\t', "place", place.Profile, place.LevelIndex, place.EarnedByPlay ? 1 : 0, PlayerDataJson.Write(place.Save))));
    }

    private static void Play(ContentLibrary library, Job job, AutoplayProfile profile, Action<string> output)
    {
        var play = new LevelPlay(library) { MaxTries = job.Count, KeepWinningSave = false };
        play.Play(job.Save!, profile, job.Seed);
        output(new PlayResult(job.Profile, job.Level, job.Play, play.HasBoss, play.Tries.ToList()).ToLine());
    }
}
