using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>Counts events and keeps none, so that a long soak run's memory is the game's, not the recorder's.</summary>
public sealed class DiscardingAnalytics : IAnalyticsClient
{
    public int Reported { get; private set; }

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) => Reported++;

    public void Flush() { }
}
