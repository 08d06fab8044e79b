using ArcSquad.Platform.Services;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ArcSquad.Bench.Files;

/// <summary>
/// What a save costs the game's thread: a whole-file write of a save-sized text made at once (temp file, flush to
/// disk, rename), against the same write queued behind the game as headless runs make it. Behind, the disk's work
/// goes on on the writer's thread; the queue replaces a write still waiting, so a burst costs the disk one write.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SaveWriteBenchmarks
{
    private readonly string _text = new('s', 384);
    private string _folder = null!;
    private FolderStorage _atOnce = null!;
    private FolderStorage _behind = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "arcsquad-bench-saves-" + Guid.NewGuid().ToString("N"));
        _atOnce = new FolderStorage(Path.Combine(_folder, "at-once"));
        _behind = new FolderStorage(Path.Combine(_folder, "behind"));
        _behind.WriteBehind();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _behind.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(Baseline = true)]
    public void AtOnce() => _atOnce.WriteAllText("userPreferences.dat", _text);

    [Benchmark]
    public void Behind() => _behind.WriteAllText("userPreferences.dat", _text);
}
