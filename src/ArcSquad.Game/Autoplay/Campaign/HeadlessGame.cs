using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Autoplay.Campaign;

/// <summary>
/// The game on a headless host over an in-memory save, for measuring runs (the balance report, a save made for a
/// place in the campaign). The game's process-wide state is reset when one is made and when it is disposed, so only
/// one may live at a time in a process.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame(ContentLibrary library, int seed)
    {
        GameStatics.ResetForTests();
        Host = new HeadlessHost(seed, new EngineServices { Storage = Storage });
        // nothing draws a measuring run: hover looks and particles' looks are left out (play is the same either way)
        Host.Engine.Ui.TracksHover = false;
        Host.Engine.Effects.RefreshesLooks = false;
        Host.Services.Register(Tally);
        Host.Services.Register(Hazards);
        library.AttachTo(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public MemoryStorage Storage { get; } = new();

    /// <summary>Shots and hits of the run so far.</summary>
    public ShotTally Tally { get; } = new();

    /// <summary>What the level's props did in the run so far.</summary>
    public Hazards.HazardTally Hazards { get; } = new();

    public void WriteSave(PlayerData data) =>
        Storage.WriteAllText(UserPreferences.userPreferencesFile, DES.EncryptToBase64(PlayerDataJson.Write(data), SaveKeySetting.Default));

    /// <summary>The save as stored now; null when there is none.</summary>
    public PlayerData? ReadSave() =>
        Storage.Exists(UserPreferences.userPreferencesFile)
            ? PlayerDataJson.Read(DES.DecryptFromBase64(Storage.ReadAllText(UserPreferences.userPreferencesFile), SaveKeySetting.Default))
            : null;

    public void Dispose() => GameStatics.ResetForTests();
}
