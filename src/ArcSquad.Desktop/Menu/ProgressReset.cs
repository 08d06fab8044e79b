using System.Globalization;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Menu;

/// <summary>
/// Reset progress from the pause menu: the save is first copied aside under a dated name (as a damaged save is
/// kept), then the progress starts over as on a fresh install and the game starts again from its loading scene.
/// </summary>
internal sealed class ProgressReset
{
    private readonly Engine _engine;
    private readonly string? _startScene;
    private readonly Func<DateTimeOffset> _now;

    /// <param name="startScene">The scene the game starts again in; null: stay (no loading scene in this content).</param>
    public ProgressReset(Engine engine, string? startScene, Func<DateTimeOffset>? now = null)
    {
        _engine = engine;
        _startScene = startScene;
        _now = now ?? (() => DateTimeOffset.Now);
    }

    /// <summary>The name of the kept copy, or null when there was no save (or it could not be copied).</summary>
    public string? LastCopy { get; private set; }

    /// <summary>The progress has been reset (and the start scene asked for).</summary>
    public event Action? Ran;

    public void Run()
    {
        var storage = _engine.Services.Storage;
        var log = _engine.Log;
        string save = UserPreferences.userPreferencesFile.TrimStart('/');
        LastCopy = null;
        // the copy is of the progress as it stands, a save queued for the end of this frame included
        UserPreferences.instance?.WritePending();
        try
        {
            if (storage.Exists(save))
            {
                string stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                string copy = $"userPreferences-reset-{stamp}.dat";
                for (int n = 2; storage.Exists(copy); n++) copy = $"userPreferences-reset-{stamp}-{n}.dat";
                string? text = storage.ReadAllText(save, UserPreferences.MaxFileBytes, out string? refusal);
                if (text == null) throw new IOException(refusal);
                storage.WriteAllText(copy, text);
                LastCopy = copy;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the player asked for it: a copy that cannot be written is reported, the reset still goes ahead
            log.Warning($"The save could not be copied aside before the reset ({e.Message.TrimEnd('.')}).");
        }
        UserPreferences.instance?.Clear();
        log.Info(LastCopy != null
            ? $"Progress reset by the player; the old save was kept as '{LastCopy}'."
            : "Progress reset by the player.");
        if (_startScene != null) _engine.LoadScene(_startScene);
        Ran?.Invoke();
    }
}
