using ArcSquad.Game.Progress;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// The data folder's save as the tools handle it: the record's JSON text, read before the game starts (what a replay
/// starts from) or written before it starts (the save of --level and of a replay). The game's own store reads it then.
/// </summary>
public static class SaveFileText
{
    /// <summary>The save's record as JSON, or null when there is no save file or it cannot be read (the game starts fresh then).</summary>
    public static string? Read(IDataStorage storage, SaveKey key)
    {
        try
        {
            if (!storage.Exists(UserPreferences.userPreferencesFile)) return null;
            if (storage.SizeOf(UserPreferences.userPreferencesFile) > UserPreferences.MaxFileBytes) return null;
            var text = storage.ReadAllText(UserPreferences.userPreferencesFile);
            return PlayerDataJson.Write(PlayerDataJson.Read(DES.DecryptFromBase64(text, key.Reveal())));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Puts <paramref name="json"/> (a record's JSON) in place as the save; null removes the save file.</summary>
    public static void Write(IDataStorage storage, SaveKey key, string? json)
    {
        if (json == null) storage.Delete(UserPreferences.userPreferencesFile);
        else storage.WriteAllText(UserPreferences.userPreferencesFile, DES.EncryptToBase64(json, key.Reveal()));
    }
}
