/*
 * Checks the store that keeps the player's progress: loading, roster changes, saving, and recovery
 * from damaged files or unusable keys. The store is created on the first fetch through Prefs and
 * reads its file at that moment, so a test must prepare storage and register a key before touching
 * Prefs. Saved and Store go around the store, reading and writing the enciphered file directly in
 * memory storage. Recreate discards the current store when a test needs a second load. Failures
 * are expected in the host's log and not as exceptions.
 */
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Progress;

public class UserPreferencesTests : GameTest
{
    private const string File = "userPreferences.dat";
    private readonly MemoryStorage _storage = new();
    private readonly HeadlessHost _host;

    public UserPreferencesTests()
    {
        _host = new HeadlessHost(1, new EngineServices { Storage = _storage });
        _host.LoadScene("Empty", (_, _) => { });
    }

    private UserPreferences Prefs => UserPreferences.instance!;

    /// <summary>
    /// Deciphers the file itself, so it proves what was written and not merely what the store holds
    /// in memory. It fits only files written with the default key.
    /// </summary>
    private PlayerData Saved() => PlayerDataJson.Read(DES.DecryptFromBase64(_storage.Files[File], SaveKeySetting.Default));

    /// <summary>
    /// Has an effect on loading only when called before the first use of Prefs, or after Recreate.
    /// </summary>
    private void Store(string json) => _storage.Files[File] = DES.EncryptToBase64(json, SaveKeySetting.Default);

    [Fact]
    public void WithoutAFileTheDefaultsStayAndTheAbsenceIsLogged()
    {
        Assert.Equal(PlayerDataJson.Write(new PlayerData()), PlayerDataJson.Write(Prefs.playerData));
        Assert.Contains(_host.Log.Lines, l => l is { Level: LogLevel.Info, Text: "User Preferences not exists" });
        // Loading without a file must not create one; this has to follow the first use of Prefs
        // above, which triggers the load.
        Assert.Empty(_storage.Files);
    }

    [Fact]
    public void TheFileIsOneLineOfBase64OfTheEncipheredJson()
    {
        Prefs.playerData.safeMoney = 70;
        Prefs.Save();
        string text = _storage.Files[File];
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\r', text);
        Assert.Equal(PlayerDataJson.Write(Prefs.playerData), DES.DecryptFromBase64(text, SaveKeySetting.Default));
    }

    [Fact]
    public void ASavedRecordIsLoadedBackOnCreation()
    {
        Store("{\"level\":2,\"levelCompleted\":5,\"playerUnits\":[{\"amount\":2,\"index\":1}],\"resetSave\":false}");
        var data = Prefs.playerData;
        Assert.Equal((2, 5, false), (data.level, data.levelCompleted, data.resetSave));
        Assert.Equal((2, 1), (data.playerUnits[0].amount, data.playerUnits[0].index));
        Assert.Equal(1, data.unitsPurchased);
    }

    /// <summary>
    /// Each row gives the roster before, the operation, the unit index and the roster after, with
    /// entries as amount then index. Adding index 2 to a roster without it appends (1, 2), and
    /// adding it again raises the amount to 2. Removing takes one off the amount, drops an entry
    /// that reaches zero, and leaves the roster alone when the index is absent.
    /// </summary>
    public static TheoryData<int[][], string, int, int[][]> RosterCases => new()
    {
        { new[] { new[] { 3, 0 } }, "add", 2, new[] { new[] { 3, 0 }, new[] { 1, 2 } } },
        { new[] { new[] { 3, 0 }, new[] { 1, 2 } }, "add", 2, new[] { new[] { 3, 0 }, new[] { 2, 2 } } },
        { new[] { new[] { 3, 0 }, new[] { 1, 2 } }, "remove", 2, new[] { new[] { 3, 0 } } },
        { new[] { new[] { 3, 0 }, new[] { 1, 2 } }, "remove", 0, new[] { new[] { 2, 0 }, new[] { 1, 2 } } },
        { new[] { new[] { 3, 0 }, new[] { 1, 2 } }, "remove", 5, new[] { new[] { 3, 0 }, new[] { 1, 2 } } },
        { Array.Empty<int[]>(), "add", 0, new[] { new[] { 1, 0 } } },
    };

    [Theory]
    [MemberData(nameof(RosterCases))]
    public void RosterOperationsChangeTheFirstMatchingEntryAndAlwaysSave(int[][] before, string op, int index, int[][] after)
    {
        Prefs.playerData.playerUnits = before.Select(e => new PlayerUnits(e[0], e[1])).ToList();
        // Counted after Prefs has been fetched, so only the operation's own write is measured.
        // Exactly one is expected even when the roster did not change, as in removing index 5.
        int writes = _storage.WriteCount;
        if (op == "add") Prefs.AddPlayerUnit(index);
        else Prefs.RemovePlayerUnit(index);

        Assert.Equal(after.Select(e => (e[0], e[1])), Prefs.playerData.playerUnits.Select(u => (u.amount, u.index)));
        Assert.Equal(writes + 1, _storage.WriteCount);
        Assert.Equal(after.Select(e => (e[0], e[1])), Saved().playerUnits.Select(u => (u.amount, u.index)));
    }

    [Fact]
    public void UnitAmountSumsTheRoster()
    {
        Assert.Equal(0, Prefs.GetUnitAmount());
        Prefs.playerData.playerUnits = new List<PlayerUnits> { new(3, 0), new(2, 1) };
        // The amounts are added, 3 + 2 = 5; the two entries themselves are not what is counted.
        Assert.Equal(5, Prefs.GetUnitAmount());
    }

    [Fact]
    public void ClearWritesAFreshInstallsRecord()
    {
        Prefs.playerData.level = 4;
        Prefs.playerData.resetSave = false;
        // Adding a unit saves as well, so the file already holds level 4 and a unit before Clear
        // has to replace it.
        Prefs.AddPlayerUnit(1);
        Prefs.Clear();
        Assert.Equal(PlayerDataJson.Write(new PlayerData()), PlayerDataJson.Write(Saved()));
        Assert.True(Saved().resetSave);
    }

    /// <summary>
    /// The two cases fail at different stages: the first is not Base64 at all, while the second
    /// decodes to three bytes, which is not a whole cipher block.
    /// </summary>
    [Theory]
    [InlineData("%%% not base64 %%%")]
    [InlineData("QUJD")]
    public void AnUndecodableFileIsKeptAsideAndFreshProgressIsUsed(string content)
    {
        _storage.Files[File] = content;
        var data = Prefs.playerData;

        Assert.Equal(PlayerDataJson.Write(new PlayerData()), PlayerDataJson.Write(data));
        // The copy's name has a varying part after the prefix, so it is searched for and then
        // looked up in the log line, which must tell where the old content went.
        var copy = Assert.Single(_storage.Files.Keys, k => k.StartsWith("userPreferences-damaged-", StringComparison.Ordinal));
        Assert.Equal(content, _storage.Files[copy]);
        var error = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(copy, error.Text);
    }

    [Fact]
    public void AFileWrittenWithAnotherKeyOrHoldingBadJsonIsKeptAside()
    {
        // This key is valid in form, so the file is well made and fails only because it is read
        // with the default key.
        _storage.Files[File] = DES.EncryptToBase64(PlayerDataJson.Write(new PlayerData { level = 7 }), "otherkey");
        Assert.Equal(0, Prefs.playerData.level);
        // The first store has already loaded, so a new one is needed to read the second bad file.
        // The count of two below shows that the second copy did not overwrite the first.
        Recreate();
        Store("{\"level\":\"x\"}");
        Assert.Equal(0, Prefs.playerData.level);
        Assert.Equal(2, _storage.Files.Keys.Count(k => k.StartsWith("userPreferences-damaged-", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheNextSaveTriesAgain()
    {
        _storage.FailWrites = true;
        Prefs.playerData.safeMoney = 10;
        Prefs.Save();
        var error = Assert.Single(_host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("could not be written", error.Text);
        // The failed save must leave the record in memory untouched, so that a later save can
        // still write the progress.
        Assert.Equal(10, Prefs.playerData.safeMoney);

        _storage.FailWrites = false;
        Prefs.playerData.safeMoney = 20;
        Prefs.Save();
        Assert.Equal(20, Saved().safeMoney);
    }

    [Fact]
    public void TheKeyComesFromTheRegisteredSourceAndIsNeverLogged()
    {
        Recreate();
        // Registered before Prefs is fetched again, so the new store uses this key from its first
        // load onwards.
        _host.Services.Register<ISaveKeySource>(new FixedKey("Zq8w!x0p"));
        Prefs.Save();
        Assert.Equal(PlayerDataJson.Write(Prefs.playerData), DES.DecryptFromBase64(_storage.Files[File], "Zq8w!x0p"));

        Recreate();
        _host.Services.Register<ISaveKeySource>(new FixedKey("too-long-key"));
        // Taken before the new store exists, so the comparison covers its load as well as the
        // save: with an unusable key, neither may write anything.
        int writes = _storage.WriteCount;
        Prefs.Save();
        Assert.Equal(writes, _storage.WriteCount);
        Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(SaveKeySetting.EnvironmentVariable));
        // The log belongs to the host and survives Recreate, so both keys are checked over the
        // whole test.
        Assert.DoesNotContain(_host.Log.Lines, l => l.Text.Contains("too-long-key") || l.Text.Contains("Zq8w!x0p"));
    }

    [Fact]
    public void TheHostsValidatedKeyEnciphersTheSave()
    {
        Recreate();
        Assert.True(SaveKey.TryCreate("abcdefgh", out var key, out _));
        _host.Services.SaveKey = key;
        Prefs.Save();
        Assert.Equal(PlayerDataJson.Write(Prefs.playerData), DES.DecryptFromBase64(_storage.Files[File], "abcdefgh"));
        // A wrong key could also yield garbage without throwing, but key and record are fixed
        // here, so the result is the same on every run.
        Assert.Throws<FormatException>(() => DES.DecryptFromBase64(_storage.Files[File], SaveKeySetting.Default));
    }

    /// <summary>Throws the store away so that the next fetch creates (and loads) it again.</summary>
    private void Recreate()
    {
        // There may be no store yet, hence the null check. The step lets the destruction take
        // effect before the statics are reset; storage, log and registered services stay as they
        // are.
        var old = _host.Engine.FindObjectOfType<UserPreferences>();
        if (old != null) _host.Engine.Destroy(old.SceneObject);
        _host.Step();
        ArcSquad.Game.Flow.GameStatics.ResetForTests();
    }

    private sealed class FixedKey(string key) : ISaveKeySource
    {
        public string Key => key;
    }
}
