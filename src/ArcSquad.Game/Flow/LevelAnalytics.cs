using System.Globalization;
using System.Text;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The two level events. Each report builds its parameters in their fixed order, hands them to the client, asks it
/// to send at once and echoes the event to the log.
/// </summary>
public static class LevelAnalytics
{
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";

    /// <summary>A level scene started; <paramref name="levelCount"/> is the retry counter as read, plus 1.</summary>
    public static void ReportLevelStart(IAnalyticsClient client, ILog log, int levelNumber, string levelName, int levelCount)
    {
        var parameters = new List<KeyValuePair<string, object>>(8);
        AddCommon(parameters, levelNumber, levelName, levelCount, loop: 0);
        Report(client, log, LevelStart, parameters);
    }

    /// <summary>The player leaves a won level after <paramref name="time"/> whole seconds.</summary>
    public static void ReportLevelFinish(IAnalyticsClient client, ILog log, int levelNumber, string levelName, int playCount, float time)
    {
        var parameters = new List<KeyValuePair<string, object>>(12);
        AddCommon(parameters, levelNumber, levelName, playCount, loop: playCount);
        parameters.Add(new("result", "win"));
        parameters.Add(new("time", time));
        parameters.Add(new("progress", 100f));
        parameters.Add(new("continue", 0));
        Report(client, log, LevelFinish, parameters);
    }

    /// <summary>"Event: name", a line break, then "Parameters: " followed by one "key:value" line per entry.</summary>
    public static string Echo(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var text = new StringBuilder();
        text.Append("Event: ").Append(eventName).Append('\n').Append("Parameters: ");
        foreach (var (key, value) in parameters)
            text.Append(key).Append(':').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    private static void AddCommon(List<KeyValuePair<string, object>> parameters, int levelNumber, string levelName, int levelCount, int loop)
    {
        parameters.Add(new("level_number", levelNumber));
        parameters.Add(new("level_name", levelName));
        parameters.Add(new("level_count", levelCount));
        parameters.Add(new("level_diff", "normal"));
        parameters.Add(new("level_loop", loop));
        parameters.Add(new("level_random", false));
        parameters.Add(new("level_type", "normal"));
        parameters.Add(new("game_mode", "classic"));
    }

    private static void Report(IAnalyticsClient client, ILog log, string eventName, List<KeyValuePair<string, object>> parameters)
    {
        client.Report(eventName, parameters);
        client.Flush();
        log.Info(Echo(eventName, parameters));
    }
}
