/*
 * Exercises LocalSocialSdk against a temporary data folder, a log kept in memory and a clock set
 * by hand. Opening a second SDK on the same folder stands for the next run of the game, so totals
 * must come back from social.json while the session count starts afresh. The tests also cover
 * calls in the wrong order, unreadable counters and counters that can grow no further.
 */
using System.Text.Json;
using ArcSquad.Desktop.Services;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Services;

public sealed class LocalSocialSdkTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    private LocalSocialSdk Open() => new(_folder.Storage, _log, _clock);

    /// <summary>
    /// Parses the file anew on each call, so assertions through it see what was saved and not what
    /// an SDK object holds in memory.
    /// </summary>
    private JsonElement Counters() => JsonDocument.Parse(File.ReadAllText(_folder.File("social.json"))).RootElement;

    [Fact]
    public void InitialisationCompletesAtOnceAndIsRecorded()
    {
        var sdk = Open();
        int callbacks = 0;

        Assert.False(sdk.IsInitialized);
        sdk.Initialize(() => callbacks++);

        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, Counters().GetProperty("initializations").GetInt64());
        Assert.True(_log.Contains("Social SDK initialised"));
    }

    [Fact]
    public void EveryActivationIsLoggedAndCountedAcrossRuns()
    {
        var first = Open();
        // ActivateApp runs as the callback, so the SDK must count as initialised before it calls
        // back; otherwise this activation would be ignored with a warning.
        first.Initialize(first.ActivateApp);
        first.ActivateApp();

        var second = Open();
        second.Initialize(second.ActivateApp);

        // Two activations in the first run and one in the second make 3; one initialisation in
        // each makes 2; the session count covers the second run alone.
        Assert.Equal((3L, 2L, 1), (second.TotalActivations, second.TotalInitializations, second.SessionActivations));
        Assert.Equal(3, Counters().GetProperty("activations").GetInt64());
        Assert.Equal(new[] { "Social SDK: app activation 1 (1 this run).", "Social SDK: app activation 2 (2 this run).", "Social SDK: app activation 3 (1 this run)." },
            _log.Lines.Select(l => l.Text).Where(t => t.Contains("activation", StringComparison.Ordinal)));
    }

    [Fact]
    public void InitialisingTwiceCountsOnceButStillCallsBack()
    {
        var sdk = Open();
        int callbacks = 0;

        sdk.Initialize(() => callbacks++);
        sdk.Initialize(() => callbacks++);

        Assert.Equal((2, 1L), (callbacks, sdk.TotalInitializations));
    }

    [Fact]
    public void AnActivationBeforeInitialisationIsIgnoredWithAWarning()
    {
        var sdk = Open();

        sdk.ActivateApp();

        Assert.Equal(0, sdk.SessionActivations);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        // An ignored activation must not even create the file.
        Assert.False(File.Exists(_folder.File("social.json")));
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("null")]
    [InlineData("{\"initializations\":-4,\"activations\":1}")]
    public void DamagedCountersAreKeptAsideAndCountingStartsAgain(string damaged)
    {
        File.WriteAllText(_folder.File("social.json"), damaged);

        var sdk = Open();
        sdk.Initialize(sdk.ActivateApp);

        // Counting restarts from zero: the third row's stored activation is thrown away with its
        // negative neighbour, so the total is 1 and not 2.
        Assert.Equal(1, sdk.TotalActivations);
        var kept = Assert.Single(_folder.FileNames(), n => n.StartsWith("social-damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(_folder.File(kept)));
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void CountersAtTheTopOfTheirRangeStayThereAndTheFileStaysReadable()
    {
        // One more than long.MaxValue would wrap round to a negative number, and a negative
        // counter is treated as damage at the next opening.
        File.WriteAllText(_folder.File("social.json"), $"{{\"initializations\":{long.MaxValue},\"activations\":{long.MaxValue}}}");
        var sdk = Open();
        sdk.Initialize(sdk.ActivateApp);

        Assert.Equal(long.MaxValue, Counters().GetProperty("initializations").GetInt64());
        Assert.Equal(long.MaxValue, Counters().GetProperty("activations").GetInt64());
        Assert.Equal(long.MaxValue, Open().TotalActivations);
        Assert.Empty(Directory.GetFiles(_folder.File(""), "social-damaged-*"));
    }
}
