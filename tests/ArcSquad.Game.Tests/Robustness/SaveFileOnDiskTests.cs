/*
 * Runs the save store against a real temporary folder holding damaged, odd or half-written files.
 * The constructor starts a headless host on an empty folder, and each test then puts its file in
 * place before it first touches UserPreferences.instance, because that first access loads the
 * save. The tests compare the record in memory, the files left in the folder and the host's log. A
 * second load within one test needs GameStatics reset and a new host.
 */
using System.Text;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>Save files as they turn up on disk after editors, copies and broken disks, read through the real folder storage.</summary>
public class SaveFileOnDiskTests : GameTest
{
    /// <summary>
    /// A fresh name for each test instance keeps tests from seeing each other's saves and copies.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arcsquad-disk-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public SaveFileOnDiskTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(1, new EngineServices { Storage = new FolderStorage(_folder) });
        _host.LoadScene("Empty", (_, _) => { });
    }

    public override void Dispose()
    {
        Directory.Delete(_folder, true);
        base.Dispose();
    }

    private string SavePath => Path.Combine(_folder, "userPreferences.dat");

    /// <summary>
    /// Builds a save as the store would read it. The link test also compares two results of this
    /// call, so equal records must give equal text.
    /// </summary>
    private static string Enciphered(PlayerData data) => DES.EncryptToBase64(PlayerDataJson.Write(data), SaveKeySetting.Default);

    private string[] DamagedCopies() => Directory.GetFiles(_folder, "userPreferences-damaged-*.dat");

    [Fact]
    public void AByteOrderMarkOrALineBreakAddedByAnEditorStillLoads()
    {
        // The encoding writes the byte order mark and the string ends in a line break, so both
        // additions are tested at once. A new PlayerData has resetSave true; false here means no
        // wipe is pending.
        File.WriteAllText(SavePath, Enciphered(new PlayerData { level = 3, resetSave = false }) + "\r\n", new UTF8Encoding(true));
        Assert.Equal(3, UserPreferences.instance!.playerData.level);
        Assert.Empty(DamagedCopies());
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x41, 0x80, 0xC3 })]
    [InlineData(new byte[] { 0x51, 0x55, 0x4A, 0x44, 0xED, 0xA0, 0x80 })]
    public void AnEmptyOrBinaryFileIsKeptAsideByteForByte(byte[] content)
    {
        File.WriteAllBytes(SavePath, content);
        var data = UserPreferences.instance!.playerData;

        Assert.Equal(PlayerDataJson.Write(new PlayerData()), PlayerDataJson.Write(data));
        var copy = Assert.Single(DamagedCopies());
        // Comparing bytes matters: content decoded to text and written again could have its
        // invalid sequences replaced.
        Assert.Equal(content, File.ReadAllBytes(copy));
        Assert.False(File.Exists(SavePath));
        Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(Path.GetFileName(copy)));
    }

    [Fact]
    public void AHugeFileIsKeptAsideWithoutBeingReadWhole()
    {
        // sparse where the file system allows: no disk space is used
        using (var stream = new FileStream(SavePath, FileMode.CreateNew)) stream.SetLength(64L << 20);
        var data = UserPreferences.instance!.playerData;

        Assert.Equal(PlayerDataJson.Write(new PlayerData()), PlayerDataJson.Write(data));
        Assert.Single(DamagedCopies());
        var error = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
        // 64 shifted left by 20 is 67108864, so the error must contain "67108864 bytes".
        Assert.Contains((64L << 20).ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes", error.Text);
    }

    [Fact]
    public void AFolderWhereTheSaveBelongsLeavesTheGamePlayableWithProgressInMemory()
    {
        // A folder in the save's place can be neither read nor replaced as a file, so loading
        // reports no save and saving must log an error instead of throwing.
        Directory.CreateDirectory(SavePath);
        var prefs = UserPreferences.instance!;
        Assert.Contains(_host.Log.Lines, l => l.Text == "User Preferences not exists");

        prefs.AddPlayerUnit(0);
        prefs.playerData.safeMoney = 40;
        prefs.Save();
        Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written"));
        // The failed write must not roll back memory: the 40 money and the one added unit are
        // still there.
        Assert.Equal((40, 1), (prefs.playerData.safeMoney, prefs.GetUnitAmount()));
        _host.Step(10);
        Assert.True(Directory.Exists(SavePath));
    }

    [Fact]
    public void ALeftoverTemporaryFileFromAnInterruptedWriteDoesNotGetInTheWay()
    {
        File.WriteAllText(SavePath, Enciphered(new PlayerData { safeMoney = 5, resetSave = false }));
        // The leftover holds the first 20 characters of a save with money 6, so reading 5 below
        // shows that the real save was used.
        File.WriteAllText(SavePath + ".tmp", Enciphered(new PlayerData { safeMoney = 6 })[..20]);
        var prefs = UserPreferences.instance!;
        Assert.Equal(5, prefs.playerData.safeMoney);

        prefs.playerData.safeMoney = 7;
        prefs.Save();
        // Without the reset, the old instance could answer 7 from memory; the new host has to get
        // it from disk.
        GameStatics.ResetForTests();
        var again = new HeadlessHost(2, new EngineServices { Storage = new FolderStorage(_folder) });
        again.LoadScene("Empty", (_, _) => { });
        Assert.Equal(7, UserPreferences.instance!.playerData.safeMoney);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    public static TheoryData<string> NotAFile => new() { "pipe", "link to a device", "link to a save outside", "dangling link" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void WhatIsNoPlainFileIsSetAsideUnreadAndNeverWrittenThrough(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        // This file lies beside the test folder, where Dispose does not reach, hence the delete in
        // the finally block.
        string outside = Path.Combine(_folder + "-outside");
        File.WriteAllText(outside, Enciphered(new PlayerData { level = 9, resetSave = false }));
        try
        {
            // Opening a pipe without a writer blocks and /dev/zero has no end, so a store that
            // tried to read either would hang.
            switch (kind)
            {
                case "pipe": MakePipe(SavePath); break;
                case "link to a device": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
                case "link to a save outside": File.CreateSymbolicLink(SavePath, outside); break;
                default: File.CreateSymbolicLink(SavePath, outside + "-nowhere"); break;
            }
            // The temporary name is a link too: a save that opened it for writing would overwrite
            // the outside file, which the comparison after Save would show.
            File.CreateSymbolicLink(SavePath + ".tmp", outside);
            var prefs = UserPreferences.instance!;

            Assert.Equal(PlayerDataJson.Write(new PlayerData()), PlayerDataJson.Write(prefs.playerData));
            var error = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("not a file", error.Text);
            Assert.Contains(Path.GetFileName(Assert.Single(DamagedCopies())), error.Text);
            prefs.Save();
            Assert.Equal(Enciphered(new PlayerData { level = 9, resetSave = false }), File.ReadAllText(outside));
            // LinkTarget is null for a path that is no link, so Save must not have left or
            // recreated one here.
            Assert.Null(new FileInfo(SavePath).LinkTarget);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void AReadableSaveThatDoesNotNameItsWipeIsKeptAsideBeforeTheWipe()
    {
        // A new record is written with resetSave true; cutting the field out leaves a readable
        // save that says nothing about a wipe. The replacement depends on the exact JSON,
        // including the comma before the field.
        string withoutField = PlayerDataJson.Write(new PlayerData { level = 6, safeMoney = 300 }).Replace(",\"resetSave\":true", "");
        string text = DES.EncryptToBase64(withoutField, SaveKeySetting.Default);
        File.WriteAllText(SavePath, text);

        Assert.Equal(6, UserPreferences.instance!.playerData.level);
        var copy = Assert.Single(Directory.GetFiles(_folder, "userPreferences-wiped-*.dat"));
        Assert.Equal(text, File.ReadAllText(copy));
        var warning = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(Path.GetFileName(copy), warning.Text);
    }

    [Fact]
    public void ASaveThatNamesItsWipeIsNotCopied()
    {
        File.WriteAllText(SavePath, Enciphered(new PlayerData { level = 6, resetSave = true }));
        Assert.Equal(6, UserPreferences.instance!.playerData.level);
        // The hyphen makes the pattern cover damaged and wiped copies alike while leaving out
        // userPreferences.dat itself.
        Assert.Empty(Directory.GetFiles(_folder, "userPreferences-*"));
    }

    private static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        // Stops here if no pipe was made; otherwise the test would go on with no save at all.
        Assert.Equal(0, p.ExitCode);
    }
}
