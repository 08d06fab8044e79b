using System.Diagnostics;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Hosting;

/// <summary>
/// --watch over a small content folder of its own: a scene placing a template, changed on disk while the scene runs;
/// the file system's own change reports drive the reload.
/// </summary>
public class LiveReloadTests : IDisposable
{
    private const string Scene = "objects:\n  - name: Floor\n    components: [ { type: BoxCollider, size: [1, 1, 1] } ]\n  - template: Templates/Crate\n";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "arcsquad-watch-" + Guid.NewGuid().ToString("N"), "content");
    private readonly MemoryLog _log = new();
    private readonly MemoryStorage _storage = new();
    private readonly Engine _engine;
    private readonly LiveReload _reload;

    public LiveReloadTests()
    {
        Directory.CreateDirectory(_root);
        // the shipped layer names: a library configures the process's layers, which other tests' content relies on
        File.Copy(Path.Combine(ShippedContent.Folder, ContentFolder.SettingsFileName), Path.Combine(_root, ContentFolder.SettingsFileName));
        Write("Scenes/Watched.yaml", Scene);
        Write("Templates/Crate.yaml", Crate("[2, 2, 2]"));
        // a save with 40 money, as the player had it when the scene began
        _storage.WriteAllText(UserPreferences.userPreferencesFile, DES.EncryptToBase64(PlayerDataJson.Write(new PlayerData { safeMoney = 40, resetSave = false }), SaveKey.Default.Reveal()));
        _engine = new Engine(new EngineServices { Log = _log, Storage = _storage });
        new ContentLibrary(_root).AttachTo(_engine);
        _engine.LoadSceneNow("Scenes/Watched");
        _reload = new LiveReload(_engine, _root, _log);
    }

    public void Dispose()
    {
        _reload.Dispose();
        Directory.Delete(Path.GetDirectoryName(_root)!, true);
    }

    private static string Crate(string size) => $"name: Crate\ncomponents: [ {{ type: BoxCollider, size: {size} }} ]\n";

    private void Write(string relative, string text)
    {
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private float CrateSize() => _engine.Find("Crate")!.GetComponent<BoxCollider>()!.size.X;

    /// <summary>Frames, as the window runs them, until the condition holds; false after a generous bound.</summary>
    private bool RunUntil(Func<bool> done, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            _reload.Poll();
            _engine.Step(1f / 60f);
            if (done()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void ASoundChangeOfAUsedTemplateReloadsTheSceneOnceEvenWhenSavedTwice()
    {
        var before = _engine.ActiveScene;
        Write("Templates/Crate.yaml", Crate("[3, 3, 3]"));
        Write("Templates/Crate.yaml", Crate("[4, 4, 4]"));
        Assert.True(RunUntil(() => !ReferenceEquals(_engine.ActiveScene, before)), "the scene was not reloaded");
        Assert.Equal(4f, CrateSize());
        Assert.Equal(1, _reload.Reloads);
        Assert.Null(_reload.Errors);
        // both saves came in one quiet spell: nothing more follows
        RunUntil(() => _reload.Reloads > 1, 2 * ContentWatcher.QuietSeconds + 1);
        Assert.Equal(1, _reload.Reloads);
    }

    [Fact]
    public void ABrokenChangeShowsItsErrorsAndKeepsTheSceneUntilItIsFixed()
    {
        var before = _engine.ActiveScene;
        Write("Templates/Crate.yaml", Crate("big"));
        Assert.True(RunUntil(() => _reload.Errors != null), "the broken change was not reported");
        // the changed document's own error as --validate prints it, then its user's
        var error = _reload.Errors![0];
        Assert.Equal("content/Templates/Crate.yaml:2: Crate: field 'size': expected [x, y, z], got 'big'", error);
        Assert.StartsWith("content/Scenes/Watched.yaml:4:", _reload.Errors[1]);
        Assert.Contains((LogLevel.Error, error), _log.Lines);
        Assert.Same(before, _engine.ActiveScene);
        Assert.Equal(2f, CrateSize());
        Assert.Equal(0, _reload.Reloads);

        Write("Templates/Crate.yaml", Crate("[5, 5, 5]"));
        Assert.True(RunUntil(() => !ReferenceEquals(_engine.ActiveScene, before)), "the fixed change was not loaded");
        Assert.Null(_reload.Errors);
        Assert.Equal(5f, CrateSize());
    }

    [Fact]
    public void ABrokenNewTemplateIsReportedAndKeepsTheSceneThoughTheSceneDoesNotUseIt()
    {
        var before = _engine.ActiveScene;
        Write("Templates/Unused.yaml", "name: Unused\ncomponents: [ { type: NoSuchThing } ]\n");
        Assert.True(RunUntil(() => _reload.Errors != null), "the broken template was not reported");
        Assert.Contains("Templates/Unused.yaml", _reload.Errors![0]);
        Assert.Same(before, _engine.ActiveScene);
    }

    [Fact]
    public void AReloadBringsBackTheSaveAsTheSceneFoundItAndNeverWritesIt()
    {
        // the save store, made during the scene as the game makes it, then play earns money and saves
        var holder = _engine.CreateObject("(singleton) UserPreferences");
        var prefs = holder.AddComponent<UserPreferences>();
        _engine.KeepAcrossScenes(holder);
        Assert.Equal(40, prefs.playerData.safeMoney);
        prefs.playerData.safeMoney = 95;
        prefs.Save();
        int writes = _storage.WriteCount;
        string file = _storage.ReadAllText(UserPreferences.userPreferencesFile);

        var before = _engine.ActiveScene;
        Write("Templates/Crate.yaml", Crate("[6, 6, 6]"));
        Assert.True(RunUntil(() => !ReferenceEquals(_engine.ActiveScene, before)), "the scene was not reloaded");

        Assert.Equal(40, prefs.playerData.safeMoney);
        Assert.Equal(writes, _storage.WriteCount);
        Assert.Equal(file, _storage.ReadAllText(UserPreferences.userPreferencesFile));
    }
}
