using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Autoplay.Campaign;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// --level N: before the run's engine exists, the data folder gets the save a player reaches level scene N with, so
/// that the loading scene opens level N as it would for that player. The save is the balance report's: the campaign
/// played by the expert built-in player from a fresh save up to level N (<see cref="CampaignSaves"/>, seed 1, so the
/// same content gives the same save). Should that walk fail, <see cref="LevelStartSave"/> makes one by rule instead.
/// </summary>
public static class LevelJump
{
    /// <summary>The seed of the campaign walk, as the balance report's default.</summary>
    public const int WalkSeed = 1;

    /// <summary>Writes the save; the reason it cannot when level N does not exist (or there is no level list).</summary>
    /// <remarks>The walk runs games of its own on this thread: call it before the run's engine is made.</remarks>
    public static string? Prepare(string contentFolder, int level, IDataStorage storage, SaveKey key, ILog log)
    {
        ContentLibrary library;
        IReadOnlyList<string> levels;
        try
        {
            library = new ContentLibrary(contentFolder);
            levels = LevelList.Read(library);
        }
        catch (ContentException e)
        {
            return "--level: the content has errors: " + string.Join(" ", e.Errors);
        }
        if (levels.Count == 0) return "--level needs the loading scene's level list, and the content has none.";
        if (level >= levels.Count)
            return $"--level {level}: there {(levels.Count == 1 ? "is 1 level scene" : $"are {levels.Count} level scenes")} (0–{levels.Count - 1}).";

        PlayerData save;
        string how;
        try
        {
            log.Info($"--level {level}: playing the campaign up to {levels[level]} with the {AutoplayProfile.Expert.Name} built-in player to make its save…");
            save = CampaignSaves.For(library, level, AutoplayProfile.Expert, WalkSeed);
            how = $"the {AutoplayProfile.Expert.Name} player's campaign save";
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            log.Warning($"--level {level}: the campaign walk failed ({e.Message}); using the save made by rule.");
            var settings = library.Load<SettingsCreator>(GameSettings.SettingsPath)?.instance ?? new SettingsData();
            save = LevelStartSave.For(level, settings);
            how = "the save made by rule";
        }
        // the counter opens this level scene whatever the walk did with it
        save.level = level;
        save.resetSave = false;
        SaveFileText.Write(storage, key, PlayerDataJson.Write(save));
        log.Info($"--level {level}: starting at {levels[level]} with {how}: {save.safeMoney} money, {save.levelCompleted} levels won, the squad "
            + (save.playerUnits.Count == 0 ? "of a fresh start" : string.Join(" ", save.playerUnits) + " (amount, merge level)")
            + $"; data folder {(storage is FolderStorage f ? f.DataFolder : ".")}");
        return null;
    }
}
