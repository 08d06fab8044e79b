using System.Text;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Robustness.Fuzzing;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// The save store fed damaged and random files through its load path: it never throws; a file it cannot read is
/// moved aside whole, named in one error line, and fresh progress is used; a file it can read is taken as it is.
/// </summary>
[Trait("Category", "Fuzz")]
public class SaveFuzzTests : GameTest
{
    private const string File = "userPreferences.dat";
    private const string Damaged = "userPreferences-damaged-";

    private readonly ITestOutputHelper _output;
    private readonly MemoryStorage _storage = new();
    private readonly HeadlessHost _host;
    private static readonly string FreshJson = PlayerDataJson.Write(new PlayerData());

    public SaveFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        _host = new HeadlessHost(1, new EngineServices { Storage = _storage });
        _host.LoadScene("Empty", (_, _) => { });
    }

    [Fact]
    public void DamagedAndRandomSaveFilesAreLoadedOrKeptAsideNeverThrown()
    {
        int seed = FuzzSettings.Seed(2101);
        int iterations = FuzzSettings.Iterations(3000);
        var random = new Random(seed);
        var inputs = new SaveInputs(random, SaveKeySetting.Default);
        var outcomes = new SortedDictionary<string, (int Loaded, int KeptAside)>(StringComparer.Ordinal);
        for (int i = 0; i < iterations; i++)
        {
            string text = inputs.Next();
            bool loaded;
            try
            {
                // now and then through the store's creation, otherwise its load step on a fresh record (what creation does)
                loaded = LoadAndCheck(text, recreate: i % 100 == 0);
            }
            catch (Exception e)
            {
                throw new XunitException(
                    $"Seed {seed}, iteration {i} ({inputs.Kind}): {e.GetType().Name}: {e.Message}\n" +
                    $"{FuzzFailure.Keep("save", Encoding.UTF8.GetBytes(text))}\n{e.StackTrace}");
            }
            var o = outcomes.GetValueOrDefault(inputs.Kind);
            outcomes[inputs.Kind] = loaded ? (o.Loaded + 1, o.KeptAside) : (o.Loaded, o.KeptAside + 1);
        }
        _output.WriteLine($"seed {seed}, {iterations} files");
        foreach (var (kind, o) in outcomes) _output.WriteLine($"{kind,-26} loaded {o.Loaded,5}  kept aside {o.KeptAside,5}");
    }

    [Fact]
    public void AFileFarLargerThanASaveIsKeptAsideUnread()
    {
        string valid = DES.EncryptToBase64(PlayerDataJson.Write(new PlayerData { level = 1 }), SaveKeySetting.Default);
        string padded = valid + new string(' ', UserPreferences.MaxFileBytes);
        Assert.True(Decodes(padded), "Base64 allows white space, so only the size makes this file suspect");
        Assert.False(LoadAndCheck(padded, recreate: true));
        Assert.Contains(_host.Log.Lines, l => l.Text.Contains("far more than a save holds"));
    }

    /// <summary>Puts <paramref name="text"/> in place as the save file, loads it and checks the store's answer; true when it loaded.</summary>
    private bool LoadAndCheck(string text, bool recreate)
    {
        _storage.Files.Clear();
        _storage.Files[File] = text;
        _host.Log.Lines.Clear();
        bool decodable = Decodes(text) && Encoding.UTF8.GetByteCount(text) <= UserPreferences.MaxFileBytes;

        UserPreferences prefs;
        if (recreate)
        {
            Recreate();
            prefs = UserPreferences.instance!;
        }
        else
        {
            prefs = UserPreferences.instance!;
            _host.Log.Lines.Clear();
            prefs.playerData = new PlayerData();
            prefs.Load();
        }

        var errors = _host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        foreach (var line in _host.Log.Lines)
        {
            Assert.False(line.Text.Contains('\n') || line.Text.Contains('\r'), "a log line spans lines: " + line.Text);
            Assert.True(line.Text.Length < 600, "a log line runs on: " + TokenMutator.Show(line.Text, 300));
        }

        var wiped = _storage.Files.Keys.FirstOrDefault(k => k.StartsWith("userPreferences-wiped-", StringComparison.Ordinal));
        if (wiped != null)
        {
            // a readable record that does not name its pending wipe: taken as it is, its file kept aside before the wipe
            Assert.True(decodable, "the store kept aside as wiped a file that does not decode");
            PlayerDataJson.Read(DES.DecryptFromBase64(text, SaveKeySetting.Default), out bool hasResetSave);
            Assert.False(hasResetSave, "a record naming its wipe was kept aside");
            Assert.Empty(errors);
            Assert.Equal(text, _storage.Files[wiped]);
            Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(wiped));
            Assert.Equal(PlayerDataJson.Write(PlayerDataJson.Read(DES.DecryptFromBase64(text, SaveKeySetting.Default))), PlayerDataJson.Write(prefs.playerData));
            return true;
        }

        if (_storage.Files.ContainsKey(File))
        {
            Assert.True(decodable, "the store took a file that does not decode");
            Assert.Empty(errors);
            // what it took survives being written and read back
            string json = PlayerDataJson.Write(prefs.playerData);
            prefs.Save();
            Assert.Equal(json, PlayerDataJson.Write(PlayerDataJson.Read(DES.DecryptFromBase64(_storage.Files[File], SaveKeySetting.Default))));
            return true;
        }

        Assert.False(decodable, "the store refused a file that decodes");
        var copy = Assert.Single(_storage.Files.Keys);
        Assert.StartsWith(Damaged, copy);
        Assert.Equal(text, _storage.Files[copy]);
        var error = Assert.Single(errors);
        Assert.Contains(copy, error);
        Assert.Equal(FreshJson, PlayerDataJson.Write(prefs.playerData));
        return false;
    }

    /// <summary>Decodes with the format's own parts; a failure other than a format error escapes and fails the test.</summary>
    private static bool Decodes(string text)
    {
        try
        {
            PlayerDataJson.Read(DES.DecryptFromBase64(text, SaveKeySetting.Default));
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private void Recreate()
    {
        var old = _host.Engine.FindObjectOfType<UserPreferences>();
        if (old != null) _host.Engine.Destroy(old.SceneObject);
        _host.Step();
        GameStatics.ResetForTests();
        _host.Log.Lines.Clear();
    }
}
