/*
 * Exercises FolderStorage against a real temporary folder: overwriting, sizes in bytes and refused
 * names. xUnit creates a new instance for each test case, so each gets its own folder, which
 * Dispose removes.
 */
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Services;

public class FolderStorageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test need not have created one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void AWriteReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        var storage = new FolderStorage(_folder);
        // The long text goes first so that an overwrite without truncation would leave a tail
        // behind "short".
        storage.WriteAllText("/save.dat", new string('a', 5000));
        storage.WriteAllText("/save.dat", "short");
        Assert.Equal("short", storage.ReadAllText("save.dat"));
        Assert.Equal(new[] { "save.dat" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void SizeIsInBytesOnDiskAndMinusOneForAMissingFile()
    {
        var storage = new FolderStorage(_folder);
        Assert.Equal(-1, storage.SizeOf("none.dat"));
        storage.WriteAllText("a.txt", "é1");
        // "é" takes two bytes in UTF-8 and "1" takes one, so the size is 3 although the string has
        // two characters.
        Assert.Equal(3, storage.SizeOf("/a.txt"));
        Assert.Equal(3, new MemoryStorage { Files = { ["a.txt"] = "é1" } }.SizeOf("a.txt"));
    }

    [Theory]
    [InlineData("../outside.dat")]
    [InlineData("sub/inner.dat")]
    [InlineData("..")]
    [InlineData("/")]
    public void NamesThatLeaveTheFolderAreRefused(string name)
    {
        var storage = new FolderStorage(_folder);
        Assert.Throws<ArgumentException>(() => storage.WriteAllText(name, "x"));
        Assert.Throws<ArgumentException>(() => storage.SizeOf(name));
    }
}
