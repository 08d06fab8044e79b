using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// --watch: when documents of the content folder change, checks them and every document that uses them (and the
/// scene that runs); if all is sound, the running scene is built again from the new content at the end of the frame,
/// with the save record as it was when the scene began; otherwise the scene keeps running and the errors stay on
/// screen (and go to the log once) until a later change is sound. A reload never writes the save.
/// </summary>
public sealed class LiveReload : IDisposable
{
    private readonly Engine _engine;
    private readonly ContentWatcher _watcher;
    private readonly ILog _log;
    private string? _saveAtSceneStart;

    public LiveReload(Engine engine, string contentFolder, ILog log)
    {
        _engine = engine;
        _log = log;
        _watcher = new ContentWatcher(contentFolder);
        engine.SceneUnloaded += NoteSave;
        // the scene running now began with the save as it is now (the store may not exist yet: then the file)
        NoteSave();
    }

    /// <summary>The watcher, for tests that tell it of a change directly.</summary>
    public ContentWatcher Watcher => _watcher;

    /// <summary>The errors of the last change that was not sound, one a line; null while the content is sound.</summary>
    public IReadOnlyList<string>? Errors { get; private set; }

    /// <summary>Times the scene was built again.</summary>
    public int Reloads { get; private set; }

    /// <summary>What the last reload did, for the screen ("Reloaded Scenes/Levels/Level2").</summary>
    public string? LastNote { get; private set; }

    /// <summary>Once a frame: takes a settled change, if any, and checks it. True when a reload was asked for.</summary>
    public bool Poll()
    {
        if (!_watcher.TryTakeChanges(out var changed)) return false;
        // the changed documents first: their own errors lead, their users' follow
        var affected = new List<string>();
        foreach (var doc in changed)
            if (File.Exists(Path.Combine(_watcher.RootFolder, doc))) affected.Add(doc);
        foreach (var doc in ContentDependents.Affected(_watcher.RootFolder, changed))
            if (!affected.Contains(doc)) affected.Add(doc);
        string scenePath = _engine.ActiveScene.Path;
        string sceneFile = scenePath + ".yaml";
        if (File.Exists(Path.Combine(_watcher.RootFolder, sceneFile)) && !affected.Contains(sceneFile)) affected.Add(sceneFile);
        var errors = ContentValidator.ValidateDocuments(_watcher.RootFolder, affected, out var library);
        if (errors.Count > 0 || library == null)
        {
            Errors = errors;
            LastNote = null;
            _log.Error($"Content change in {string.Join(", ", changed)} not loaded: {errors.Count} error{(errors.Count == 1 ? "" : "s")}; the scene keeps running.");
            foreach (var e in errors) _log.Error(e);
            return false;
        }
        Errors = null;
        Reload(library, scenePath, changed);
        return true;
    }

    private void Reload(ContentLibrary library, string scenePath, IReadOnlyList<string> changed)
    {
        library.AttachTo(_engine);
        // the tuning record is held by a service that outlives scenes: it reads the new one
        var settings = _engine.FindObjectOfType<GameSettings>(includeInactive: true);
        if (settings != null) settings.data = library.Load<SettingsCreator>(GameSettings.SettingsPath);
        // back to the save as the scene found it, in memory only: the reload itself never writes it
        var prefs = _engine.FindObjectOfType<UserPreferences>(includeInactive: true);
        if (prefs != null && _saveAtSceneStart != null) prefs.playerData = PlayerDataJson.Read(_saveAtSceneStart);
        _engine.LoadScene(scenePath);
        Reloads++;
        LastNote = $"Reloaded {scenePath}";
        _log.Info($"Content change in {string.Join(", ", changed)}: {scenePath} reloaded.");
    }

    private void NoteSave()
    {
        var prefs = _engine.FindObjectOfType<UserPreferences>(includeInactive: true);
        _saveAtSceneStart = prefs != null
            ? PlayerDataJson.Write(prefs.playerData)
            : SaveFileText.Read(_engine.Services.Storage, _engine.Services.SaveKey);
    }

    public void Dispose()
    {
        _engine.SceneUnloaded -= NoteSave;
        _watcher.Dispose();
    }
}
