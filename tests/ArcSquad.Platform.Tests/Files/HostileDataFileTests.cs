/*
 * Checks that SafeFileWriter, DataFileReader and FolderStorage neither follow nor wait on links,
 * pipes and devices found where a data file is expected. A test typically has PlantedFiles put
 * such an entry in its folder, runs one write, append or read, then looks at the resulting file
 * and, after writes, at the victim that must stay untouched. Cases that plant something return at
 * once on Windows; those using plain files run everywhere.
 */
using ArcSquad.Platform.Files;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Files;

/// <summary>Links, pipes, devices and stale files planted where the game reads and writes its data files.</summary>
public class HostileDataFileTests : IDisposable
{
    private readonly PlantedFiles _planted = new();

    public void Dispose()
    {
        _planted.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// These strings are passed straight to PlantedFiles.Plant, so a new entry must be a kind it
    /// knows.
    /// </summary>
    public static TheoryData<string> TempPlants => new() { "link", "dangling link", "pipe", "stale file", "device link" };

    [Theory]
    [MemberData(nameof(TempPlants))]
    public void AWholeFileWriteNeverOpensWhatLiesAtItsTemporaryName(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        _planted.Plant("save.dat" + SafeFileWriter.TempSuffix, kind);

        SafeFileWriter.WriteAllText(_planted.PathOf("save.dat"), "record");

        _planted.AssertVictimUntouched();
        Assert.Equal("record", File.ReadAllText(_planted.PathOf("save.dat")));
        // The listing shows that the planted entry is gone as well and that the write left no
        // temporary file behind.
        Assert.Equal(new[] { "save.dat" }, Directory.GetFileSystemEntries(_planted.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ALinkAtTheFileItselfIsReplacedNotWrittenThrough()
    {
        if (OperatingSystem.IsWindows()) return;
        _planted.Plant("save.dat", "link");

        new FolderStorage(_planted.Folder).WriteAllText("save.dat", "record");

        _planted.AssertVictimUntouched();
        // LinkTarget is null only when the entry is no link, so the name now holds a file of its
        // own.
        Assert.Null(new FileInfo(_planted.PathOf("save.dat")).LinkTarget);
        Assert.Equal("record", File.ReadAllText(_planted.PathOf("save.dat")));
    }

    /// <summary>
    /// The callback's exception reaches the caller unchanged, the old content survives and the
    /// temporary file is cleaned up.
    /// </summary>
    [Fact]
    public void AFailedWriteKeepsTheOldFileAndLeavesNoTemporaryFile()
    {
        string path = _planted.PathOf("save.dat");
        File.WriteAllText(path, "old");
        Assert.Throws<InvalidOperationException>(() => SafeFileWriter.Write(path, _ => throw new InvalidOperationException("disk gone")));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + SafeFileWriter.TempSuffix));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    [InlineData("device link")]
    public void AnAppendedFileThatIsNoPlainFileIsMovedAsideAndStartedAnew(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        _planted.Plant("log.txt", kind);

        // The stream has to be closed before the file is read back below, hence the block.
        using (var stream = SafeFileWriter.OpenAppend(_planted.PathOf("log.txt"), out string? setAside))
        {
            Assert.NotNull(setAside);
            // A link reports its LinkTarget even when that target is missing; a pipe has none and
            // is found by Path.Exists.
            Assert.True(Path.Exists(_planted.PathOf(setAside)) || new FileInfo(_planted.PathOf(setAside)).LinkTarget != null);
            stream.Write("line\n"u8);
        }

        _planted.AssertVictimUntouched();
        Assert.Equal("line\n", File.ReadAllText(_planted.PathOf("log.txt")));
    }

    /// <summary>
    /// A line break is added only after text that lacks one: "cut of" gets it, while an empty file
    /// and one ending in a break do not.
    /// </summary>
    [Theory]
    [InlineData("", "next\n")]
    [InlineData("first\n", "first\nnext\n")]
    [InlineData("cut of", "cut of\nnext\n")]
    public void AnAppendedLineAlwaysStartsOnALineOfItsOwn(string before, string after)
    {
        string path = _planted.PathOf("analytics.jsonl");
        File.WriteAllText(path, before);
        using (var stream = SafeFileWriter.OpenAppend(path, out string? setAside))
        {
            Assert.Null(setAside);
            stream.Write("next\n"u8);
        }
        Assert.Equal(after, File.ReadAllText(path));
    }

    /// <summary>
    /// Exists says true for these entries although the read gives null, so callers have to look at
    /// the refusal. Opening a pipe for reading normally blocks until a writer appears, so a read
    /// that tried it would hang here.
    /// </summary>
    [Theory]
    [InlineData("link", "a link")]
    [InlineData("dangling link", "a link")]
    [InlineData("device link", "a link")]
    [InlineData("pipe", "a pipe or a device")]
    public void AReadRefusesWhatIsNoPlainFileWithoutWaitingOnIt(string kind, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        _planted.Plant("social.json", kind);
        var storage = new FolderStorage(_planted.Folder);

        Assert.True(storage.Exists("social.json"));
        Assert.Null(storage.ReadAllText("social.json", 1024, out string? refusal));
        Assert.StartsWith(reason, refusal);
    }

    /// <summary>
    /// /dev/zero supplies bytes without end. The result is null with a refusal, not the first 4096
    /// bytes.
    /// </summary>
    [Fact]
    public void ADeviceThatNeverEndsIsReadNoFurtherThanTheCap()
    {
        if (!File.Exists("/dev/zero")) return;
        Assert.Null(DataFileReader.TryReadText("/dev/zero", 4096, out string? refusal));
        Assert.Contains("not a plain file", refusal);
    }

    /// <summary>
    /// The cap is inclusive: 10 bytes pass a cap of 10, while 11 give null and not a shortened
    /// text. An empty file gives an empty string, which is not a refusal.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 10, true)]
    public void APlainFileIsReadUpToItsCap(int length, int cap, bool read)
    {
        string path = _planted.PathOf("a.dat");
        File.WriteAllText(path, new string('x', length));
        string? text = DataFileReader.TryReadText(path, cap, out string? refusal);
        Assert.Equal(read, text != null);
        Assert.Equal(read, refusal == null);
    }

    /// <summary>
    /// The encoding writes a three-byte mark ahead of the text, and File.ReadAllText strips it. The
    /// é takes two bytes, so decoding as UTF-8 is checked too.
    /// </summary>
    [Fact]
    public void AByteOrderMarkIsDroppedAsTheWholeFileReadDropsIt()
    {
        string path = _planted.PathOf("a.dat");
        File.WriteAllText(path, "é{}", new System.Text.UTF8Encoding(true));
        Assert.Equal(File.ReadAllText(path), DataFileReader.TryReadText(path, 100, out _));
    }
}
