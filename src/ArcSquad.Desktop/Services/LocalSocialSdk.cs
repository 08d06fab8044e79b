using System.Text.Json;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// The social SDK on the desktop: nothing leaves the machine. Initialisation and every app activation write a log line
/// and update the counters in social.json in the data folder. Initialisation completes at once.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string FileName = "social.json";

    /// <summary>The largest counters file read; it holds three values, so anything larger is damage.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    private readonly IDataStorage _storage;
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    /// <summary>
    /// The file is not read again after construction, so a change made to it meanwhile is
    /// overwritten by the next Save.
    /// </summary>
    private readonly SocialCounters _counters;
    /// <summary>
    /// Set from a failed write until the next one that succeeds, so a run of failures logs one
    /// warning.
    /// </summary>
    private bool _writeFailing;

    public LocalSocialSdk(IDataStorage storage, ILog log, TimeProvider? clock = null)
    {
        _storage = storage;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        // Has to come last: Load uses the storage and log, and the clock when it sets a damaged
        // file aside.
        _counters = Load();
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Activations reported in this run.</summary>
    public int SessionActivations { get; private set; }

    /// <summary>Activations reported in every run so far.</summary>
    public long TotalActivations => _counters.Activations;

    public long TotalInitializations => _counters.Initializations;

    public void Initialize(Action onInitialized)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            _counters.Initializations = Saturated(_counters.Initializations);
            Save();
            _log.Info($"Social SDK initialised (local; start {_counters.Initializations}).");
        }
        onInitialized();
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _log.Warning("Social SDK: an app activation was reported before initialisation; it is ignored.");
            return;
        }
        if (SessionActivations < int.MaxValue) SessionActivations++;
        _counters.Activations = Saturated(_counters.Activations);
        _counters.LastActivation = _clock.GetLocalNow();
        Save();
        _log.Info($"Social SDK: app activation {_counters.Activations} ({SessionActivations} this run).");
    }

    // a counter at the top of its range stays there: wrapped round, it would be negative, which the next start rejects
    private static long Saturated(long count) => count == long.MaxValue ? count : count + 1;

    private SocialCounters Load()
    {
        try
        {
            if (!_storage.Exists(FileName)) return new SocialCounters();
            if (_storage.SizeOf(FileName) > MaxFileBytes)
            {
                KeepDamaged($"{_storage.SizeOf(FileName)} bytes, far more than the counters take");
                return new SocialCounters();
            }
            string? text = _storage.ReadAllText(FileName, MaxFileBytes, out string? refusal);
            if (text == null)
            {
                KeepDamaged(refusal!);
                return new SocialCounters();
            }
            var counters = JsonSerializer.Deserialize<SocialCounters>(text, Options);
            if (counters != null && counters.Initializations >= 0 && counters.Activations >= 0) return counters;
            KeepDamaged("the counters are missing or negative");
        }
        catch (JsonException e)
        {
            KeepDamaged(JsonProblem.Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The social SDK counters in {FileName} cannot be read ({e.Message}); counting starts again.");
        }
        return new SocialCounters();
    }

    /// <summary>Writes and reads counters in memory only, so the serializer's first use is paid on another thread.</summary>
    internal static void WarmUpSerializer()
    {
        string text = JsonSerializer.Serialize(new SocialCounters { Initializations = 1, LastActivation = DateTimeOffset.UnixEpoch }, Options);
        JsonSerializer.Deserialize<SocialCounters>(text, Options);
    }

    private void KeepDamaged(string problem)
    {
        // A null copy means the move failed and failure holds the reason; the caller starts from
        // fresh counters either way.
        var copy = DamagedDataFile.KeepAside(_storage, FileName, _clock.GetLocalNow(), out var failure);
        _log.Warning(copy != null
            ? $"The social SDK counters in {FileName} are damaged ({problem}); the file was kept as '{copy}' and counting starts again."
            : $"The social SDK counters in {FileName} are damaged ({problem}) and could not be kept aside ({failure}); counting starts again.");
    }

    private void Save()
    {
        try
        {
            _storage.WriteAllText(FileName, JsonSerializer.Serialize(_counters, Options));
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The counters keep their new values in memory, so the next successful write includes
            // what this one missed.
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Warning($"The social SDK counters cannot be written to {FileName} ({e.Message}).");
        }
    }
}
