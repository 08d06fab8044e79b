using ArcSquad.Game.Flow;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>Counts level starts and wins and keeps nothing else, so that a long run's memory stays the game's.</summary>
public sealed class LevelCountingAnalytics : IAnalyticsClient
{
    public int Starts { get; private set; }

    public int Wins { get; private set; }

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (eventName == LevelAnalytics.LevelStart) Starts++;
        if (eventName != LevelAnalytics.LevelFinish) return;
        foreach (var (key, value) in parameters)
            if (key == "result" && value is "win") Wins++;
    }

    public void Flush() { }
}
