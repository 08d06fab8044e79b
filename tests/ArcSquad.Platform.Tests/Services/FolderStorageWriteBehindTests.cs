using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Services;

/// <summary>Writes made behind read back exactly as writes made at once; failures reach the caller one call later.</summary>
public class FolderStorageWriteBehindTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-behind-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void EveryReadSeesTheLastWriteAndTheFolderHoldsOnlyWholeFiles()
    {
        using var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        for (int i = 0; i < 200; i++)
        {
            storage.WriteAllText("save.dat", "record " + i + new string('x', i * 37));
            if (i % 2 == 0) storage.WriteAllText("other.json", "other " + i);
            if (i % 25 == 0)
            {
                // reads of any kind wait for what was queued before them
                Assert.True(storage.Exists("save.dat"));
                Assert.Equal(("record " + i + new string('x', i * 37)).Length, storage.SizeOf("save.dat"));
                Assert.Equal("other " + (i - i % 2), storage.ReadAllText("other.json"));
            }
        }
        storage.Flush();
        Assert.Equal("record 199" + new string('x', 199 * 37), File.ReadAllText(Path.Combine(_folder, "save.dat")));
        Assert.Equal("other 198", File.ReadAllText(Path.Combine(_folder, "other.json")));
        Assert.Equal(new[] { "other.json", "save.dat" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void MoveAndDeleteComeAfterTheWritesQueuedBeforeThem()
    {
        using var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        storage.WriteAllText("a.dat", "first");
        storage.Move("a.dat", "b.dat");
        storage.WriteAllText("a.dat", "second");
        storage.Delete("b.dat");
        Assert.False(storage.Exists("b.dat"));
        Assert.Equal("second", storage.ReadAllText("a.dat"));
    }

    [Fact]
    public void AFailedWriteIsThrownAtTheNextCallOnceAndTheNextWriteStillLands()
    {
        using var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        storage.WriteAllText("save.dat", "one");
        storage.Flush();
        // a folder in the way: the rename over it fails
        Directory.CreateDirectory(Path.Combine(_folder, "blocked.dat"));
        storage.WriteAllText("blocked.dat", "lost");
        Assert.ThrowsAny<IOException>(storage.Flush);
        storage.Flush();
        storage.WriteAllText("blocked.dat", "again");
        Assert.True(storage.Exists("save.dat")); // waits for the write, and a read reports no failure
        Assert.ThrowsAny<IOException>(() => storage.WriteAllText("save.dat", "two"));
        storage.Flush();
        Assert.Equal("two", storage.ReadAllText("save.dat"));
    }

    [Fact]
    public void DisposingWritesWhatIsQueued()
    {
        var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        for (int i = 0; i < 50; i++) storage.WriteAllText("save.dat", "record " + i);
        storage.Dispose();
        Assert.Equal("record 49", File.ReadAllText(Path.Combine(_folder, "save.dat")));
        Assert.False(File.Exists(Path.Combine(_folder, "save.dat.tmp")));
        // a write after the end of the run is made at once
        storage.WriteAllText("save.dat", "after");
        Assert.Equal("after", File.ReadAllText(Path.Combine(_folder, "save.dat")));
    }
}
