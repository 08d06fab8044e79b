/*
 * Checks what SettingsKeeper writes back when a run ends. Each test applies the stored sound to an
 * audio engine, may report window states through NoteWindow, then calls Store and reads the file.
 */
using ArcSquad.Desktop.Settings;
using ArcSquad.Desktop.Tests.Services;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Settings;

public class SettingsKeeperTests
{
    private static readonly PlayerSettings Stored = new() { WindowWidth = 600, WindowHeight = 1000, WindowX = 50, WindowY = 60 };

    [Fact]
    public void FullscreenKeepsTheWindowedSizeItCameFrom()
    {
        using var folder = new TempDataFolder();
        var file = new SettingsFile(folder.Storage, new MemoryLog());
        var keeper = new SettingsKeeper(file, Stored, keepStoredSize: false);
        var audio = new HeadlessHost().Engine.Audio;
        keeper.ApplySound(audio);
        keeper.NoteWindow(false, 700, 1200, 10, 20);
        // The fullscreen size must set only the fullscreen flag; 700 × 1200 at 10, 20 stays as the
        // size to return to.
        keeper.NoteWindow(true, 1920, 1080, 0, 0);
        keeper.Store(audio);
        Assert.Equal(Stored with { Fullscreen = true, WindowWidth = 700, WindowHeight = 1200, WindowX = 10, WindowY = 20 }, file.Load());
    }

    [Fact]
    public void WithTheWindowOptionTheStoredSizeStaysButTheSoundIsStored()
    {
        using var folder = new TempDataFolder();
        var file = new SettingsFile(folder.Storage, new MemoryLog());
        var keeper = new SettingsKeeper(file, Stored, keepStoredSize: true);
        var audio = new HeadlessHost().Engine.Audio;
        keeper.ApplySound(audio);
        audio.MusicVolume = 0.3f;
        audio.Muted = true;
        // With keepStoredSize set, this size is ignored and the stored 600 × 1000 survives, while
        // the changed sound is saved.
        keeper.NoteWindow(false, 1080, 1920, 0, 0);
        keeper.Store(audio);
        Assert.Equal(Stored with { MusicVolume = 0.3f, Muted = true }, file.Load());
    }

    [Fact]
    public void NothingChangedNothingWritten()
    {
        using var folder = new TempDataFolder();
        var keeper = new SettingsKeeper(new SettingsFile(folder.Storage, new MemoryLog()), PlayerSettings.Defaults, keepStoredSize: false);
        var audio = new HeadlessHost().Engine.Audio;
        keeper.ApplySound(audio);
        keeper.Store(audio);
        // Applying the sound and storing it unchanged must not count as a change, so not even a
        // file of defaults appears.
        Assert.Empty(folder.FileNames());
    }
}
