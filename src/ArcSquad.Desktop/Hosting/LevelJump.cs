using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// --level N: the loading scene is open and has not run yet; the data folder gets a save for level scene N (see
/// <see cref="LevelStartSave"/>), so that the loading scene opens level N as it would for a player who got there.
/// </summary>
public static class LevelJump
{
    /// <summary>Writes the save; the reason it cannot when level N does not exist (or there is no level list).</summary>
    public static string? Prepare(Engine engine, ContentLibrary? library, int level, SaveKey key)
    {
        var loader = engine.FindObjectOfType<LoadingSceneController>(includeInactive: true);
        if (loader == null) return "--level needs the loading scene with its level list, and the content has none.";
        int count = loader.data.Count;
        if (level >= count)
            return $"--level {level}: there {(count == 1 ? "is 1 level scene" : $"are {count} level scenes")} (0–{count - 1}).";
        SettingsData settings;
        try
        {
            settings = library?.Load<SettingsCreator>(GameSettings.SettingsPath)?.instance ?? new SettingsData();
        }
        catch (ContentException e)
        {
            return "--level: the tuning asset has errors: " + string.Join(" ", e.Errors);
        }
        var save = LevelStartSave.For(level, settings);
        SaveFileText.Write(engine.Services.Storage, key, PlayerDataJson.Write(save));
        engine.Log.Info($"--level {level}: starting at {loader.data[level].scene.scenePath} with {save.safeMoney} money and the squad {(save.playerUnits.Count == 0 ? "of a fresh start" : string.Join(" ", save.playerUnits) + " (amount, merge level)")}; data folder {Path.GetFullPath(FolderOf(engine))}");
        return null;
    }

    private static string FolderOf(Engine engine) => engine.Services.Storage is FolderStorage f ? f.DataFolder : ".";
}
