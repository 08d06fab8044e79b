using ArcSquad.Game.Progress;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Support;

/// <summary>The save file in a storage, written and read as the game does (the default key).</summary>
public static class SaveFile
{
    public static void Write(IDataStorage storage, PlayerData data) =>
        storage.WriteAllText(UserPreferences.userPreferencesFile, DES.EncryptToBase64(PlayerDataJson.Write(data), SaveKeySetting.Default));

    /// <summary>The record as stored now; throws when it does not decode.</summary>
    public static PlayerData Read(IDataStorage storage) =>
        PlayerDataJson.Read(DES.DecryptFromBase64(storage.ReadAllText(UserPreferences.userPreferencesFile), SaveKeySetting.Default));
}
