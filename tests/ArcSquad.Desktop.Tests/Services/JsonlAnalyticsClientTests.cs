/*
 * Checks that analytics events become JSON lines in analytics.jsonl, one object per event. The
 * exact text is checked on the string from FormatLine, and the file handling through Report on a
 * real folder. xUnit creates a new instance of the class for each test, so each test works under
 * its own folder name and Dispose clears it afterwards.
 */
using System.Text.Json;
using ArcSquad.Desktop.Services;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Services;

public class JsonlAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, so the append test also relies on the client creating the
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The format test creates no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Mixes int, string, bool and float: 65f must come out as 65 and 0.25f as 0.25, while the
    /// quotes in the name need escaping.
    /// </summary>
    private static List<KeyValuePair<string, object>> Finish() => new()
    {
        new("level_number", 3), new("level_name", "Level \"4\""), new("level_random", false),
        new("time", 65f), new("progress", 100f), new("ratio", 0.25f), new("continue", 0),
    };

    [Fact]
    public void AnEventIsOneCompactLineWithKeysInOrderAndTheirOwnTypes() =>
        Assert.Equal(
            "{\"event\":\"level_finish\",\"params\":{\"level_number\":3,\"level_name\":\"Level \\\"4\\\"\",\"level_random\":false,"
            + "\"time\":65,\"progress\":100,\"ratio\":0.25,\"continue\":0}}",
            JsonlAnalyticsClient.FormatLine("level_finish", Finish()));

    [Fact]
    public void EachReportIsAppendedToTheFileAtOnce()
    {
        var client = new JsonlAnalyticsClient(_folder);
        client.Report("level_start", new List<KeyValuePair<string, object>> { new("level_number", 0) });
        // Read before Flush is called, so the line must already be on disk when Report returns.
        Assert.Single(File.ReadAllLines(client.FilePath));
        client.Report("level_finish", Finish());
        client.Flush();

        var lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_finish", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(JsonValueKind.False, doc.RootElement.GetProperty("params").GetProperty("level_random").ValueKind);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedOnceAndNeverThrows()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        var log = new MemoryLog();
        var client = new JsonlAnalyticsClient(blocker, log); // a file where the folder should be
        client.Report("level_start", Finish());
        client.Report("level_start", Finish());
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
