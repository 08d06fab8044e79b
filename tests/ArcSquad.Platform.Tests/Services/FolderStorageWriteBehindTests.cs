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
    public void AFailedWriteIsThrownOnceAtTheNextWriteOfThatFileOrAtFlush()
    {
        using var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        // a folder in the way: the rename over it fails
        Directory.CreateDirectory(Path.Combine(_folder, "blocked.dat"));
        storage.WriteAllText("blocked.dat", "lost");
        Assert.ThrowsAny<IOException>(storage.Flush);
        storage.Flush();
        storage.WriteAllText("blocked.dat", "again");
        Assert.False(storage.Exists("other.dat")); // a read waits for the write and reports nothing
        storage.WriteAllText("other.dat", "another file's write hears nothing of it");
        Assert.ThrowsAny<IOException>(() => storage.WriteAllText("blocked.dat", "third"));
        Assert.ThrowsAny<IOException>(storage.Flush);
        storage.Flush();
        Assert.Equal("another file's write hears nothing of it", storage.ReadAllText("other.dat"));
    }

    [Fact]
    public void WhileAFileFailsEachWriteHearsHowTheOneBeforeItEnded()
    {
        using var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        string blocker = Path.Combine(_folder, "save.dat");
        Directory.CreateDirectory(blocker);
        var heard = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // a write made while the file was still fine is heard of late, whenever it fails: here once it has
            if (i == 1) _ = storage.Exists("save.dat");
            if (i == 3)
            {
                _ = storage.Exists("save.dat"); // a read waits for write 2 to fail
                Directory.Delete(blocker); // the disk recovers before write 3
            }
            try
            {
                storage.WriteAllText("save.dat", "record " + i);
                heard.Add(true);
            }
            catch (IOException)
            {
                heard.Add(false);
            }
        }
        // writes 0 to 2 failed, each heard at the next write; write 3 went through, heard at write 4, not before
        Assert.Equal(new[] { true, false, false, false, true }, heard);
        storage.Flush();
        Assert.Equal("record 4", File.ReadAllText(blocker));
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMadeWriteWritesWhatItsFunctionReturnsInOrderWithTheOthers(bool behind)
    {
        using var storage = new FolderStorage(_folder);
        if (behind) storage.WriteBehind();
        int gameThread = Environment.CurrentManagedThreadId;
        var madeOn = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            string record = "record " + i;
            storage.WriteAllText("save.dat", () =>
            {
                lock (madeOn) madeOn.Add(Environment.CurrentManagedThreadId);
                return record.ToUpperInvariant();
            });
            if (i % 3 == 0) storage.WriteAllText("save.dat", "plain " + i);
            if (i % 5 == 0) Assert.Equal(i % 3 == 0 ? "plain " + i : "RECORD " + i, storage.ReadAllText("save.dat"));
        }
        storage.Flush();
        Assert.Equal("RECORD 19", File.ReadAllText(Path.Combine(_folder, "save.dat")));
        lock (madeOn)
        {
            // at once every function is called on the caller's thread; behind, on the writes' thread, and one replaced
            // by a later write before its turn may never be called
            if (behind) Assert.All(madeOn, id => Assert.NotEqual(gameThread, id));
            else Assert.Equal(Enumerable.Repeat(gameThread, 20), madeOn);
        }
    }

    [Fact]
    public void AFunctionThatFailsIsAFailedWriteHeardAtTheNextWrite()
    {
        using var storage = new FolderStorage(_folder);
        storage.WriteBehind();
        storage.WriteAllText("save.dat", "kept");
        storage.Flush();
        storage.WriteAllText("save.dat", () => throw new IOException("made nothing"));
        Assert.Equal("kept", storage.ReadAllText("save.dat"));
        var heard = Assert.ThrowsAny<IOException>(() => storage.WriteAllText("save.dat", "next"));
        Assert.Equal("made nothing", heard.Message);
        storage.Flush();
        Assert.Equal("next", storage.ReadAllText("save.dat"));
    }
}
