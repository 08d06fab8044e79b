namespace ArcSquad.Platform.Services;

/// <summary>Reports named events with an ordered parameter map.</summary>
public interface IAnalyticsClient
{
    /// <summary>Parameters keep their order; values are strings, integers, floats or booleans.</summary>
    void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends buffered events now.</summary>
    void Flush();
}

public sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<(string Name, List<KeyValuePair<string, object>> Parameters)> Events { get; } = new();
    public int Flushes { get; private set; }

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add((eventName, new List<KeyValuePair<string, object>>(parameters)));

    public void Flush() => Flushes++;
}
