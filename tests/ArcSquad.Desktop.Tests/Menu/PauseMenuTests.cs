/*
 * Works the pause menu with taps, drags and Back on a headless host, and checks what reaches the
 * clock, the audio, the game's pointer, the menu host and the save folder. Each test makes its own
 * MenuFixture, whose PressCounter stands for the game and whose Tap and Drag run the frames a
 * gesture needs. A test that calls Open itself runs one frame before it touches a control.
 */
using System.Numerics;
using ArcSquad.Game.Progress;

namespace ArcSquad.Desktop.Tests.Menu;

[Collection(ProcessWideStateCollection.Name)]
public class PauseMenuTests
{
    [Fact]
    public void ThePauseButtonOpensTheMenuTimeStandsStillAndNoPressReachesTheGame()
    {
        using var f = new MenuFixture();
        f.Tap(MenuFixture.CentreOf(f.Menu.PauseButton));
        Assert.True(f.Menu.IsOpen);
        Assert.False(f.Menu.PauseButton.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.Host.Engine.Clock.TimeScale);
        float time = f.Host.Engine.Clock.Time;
        // Taken after the opening tap, so whatever the game saw of that tap does not matter; only
        // later changes would fail the test.
        int presses = f.Game.Presses, releases = f.Game.Releases;

        // taps on the dim, on the panel and on a control: the game sees none of them
        f.Tap(new Vector2(20, 20));
        f.Tap(new Vector2(270, 480));
        f.Tap("Mute");
        f.Step(30);

        Assert.Equal(presses, f.Game.Presses);
        Assert.Equal(releases, f.Game.Releases);
        Assert.Equal(time, f.Host.Engine.Clock.Time);
        Assert.True(f.Host.Engine.Audio.Muted);
    }

    [Fact]
    public void AVolumeDraggedInTheMenuIsTheAudioSystemsAndIsStoredOnLettingGo()
    {
        using var f = new MenuFixture();
        f.Menu.Open();
        f.Step();
        f.Drag(f.Menu.EffectsSlider, 0.9f, 0.25f);
        Assert.InRange(f.Host.Engine.Audio.MasterVolume, 0.24f, 0.26f);
        // The drag passes through five positions, yet the host hears of a single change.
        Assert.Equal(1, f.MenuHost.Changes);

        f.Drag(f.Menu.MusicSlider, 0.5f, 1.2f);   // past the end: full
        Assert.Equal(1f, f.Host.Engine.Audio.MusicVolume);
        Assert.InRange(f.Host.Engine.Audio.MasterVolume, 0.24f, 0.26f);
        Assert.Equal(2, f.MenuHost.Changes);
    }

    [Fact]
    public void ResumeAndEscGiveTheGameBackItsTimeAndItsPointer()
    {
        using var f = new MenuFixture();
        // A value other than 1 shows that closing the menu restores the scale from before Open
        // instead of just setting normal speed.
        f.Host.Engine.Clock.TimeScale = 0.1f;   // a slowed volley
        f.Menu.Open();
        f.Step();
        f.Tap("Resume");
        Assert.False(f.Menu.IsOpen);
        Assert.True(f.Menu.PauseButton.SceneObject.ActiveSelf);
        Assert.Equal(0.1f, f.Host.Engine.Clock.TimeScale);

        int presses = f.Game.Presses;
        f.Tap(new Vector2(270, 300));
        Assert.Equal(presses + 1, f.Game.Presses);

        f.Menu.Back();   // Esc opens
        Assert.True(f.Menu.IsOpen);
        f.Menu.Back();   // and closes
        Assert.False(f.Menu.IsOpen);
        Assert.Equal(0.1f, f.Host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void EveryControlClicksWithTheButtonSound()
    {
        using var f = new MenuFixture();
        f.Menu.Open();
        f.Step();
        // The order matters: Reset brings up the question that Cancel belongs to, and Cancel puts
        // it away before Quit is tapped. RecordingMenuHost only counts the Quit, so the test runs
        // on.
        foreach (var name in new[] { "Mute", "Fullscreen", "Reset", "Cancel", "Quit" })
        {
            // Emptied before each tap, or an earlier control's click would satisfy the check.
            f.Host.Engine.Audio.ClearPending();
            f.Tap(name);
            Assert.Contains(f.Host.Engine.Audio.Pending.ToArray(), r => r.Clip.effect == "button");
        }
        f.Host.Engine.Audio.ClearPending();
        f.Drag(f.Menu.EffectsSlider, 0.5f, 0.6f);
        Assert.Contains(f.Host.Engine.Audio.Pending.ToArray(), r => r.Clip.effect == "button");
        Assert.True(f.MenuHost.IsFullscreen);
        Assert.Equal(1, f.MenuHost.Quits);
    }

    [Fact]
    public void ResetAsksFirstAndCancelOrEscLeavesTheSaveAlone()
    {
        using var f = new MenuFixture();
        // Plain text that no real save would produce, so any rewrite of the file would show.
        f.Folder.Storage.WriteAllText("userPreferences.dat", "the old save");
        f.Menu.Open();
        f.Step();
        f.Tap("Reset");
        Assert.True(f.Menu.IsConfirming);
        f.Tap("Cancel");
        Assert.False(f.Menu.IsConfirming);
        Assert.True(f.Menu.IsOpen);

        f.Tap("Reset");
        f.Menu.Back();   // Esc leaves the question, not the menu
        Assert.False(f.Menu.IsConfirming);
        Assert.True(f.Menu.IsOpen);

        // A single file name means that no copy was set aside either.
        Assert.Equal(new[] { "userPreferences.dat" }, f.Folder.FileNames());
        Assert.Equal("the old save", f.Folder.Storage.ReadAllText("userPreferences.dat"));
        Assert.Null(f.Host.Engine.PendingSceneLoad);
    }

    [Fact]
    public void ConfirmedResetKeepsTheOldSaveAsideStartsOverAndReturnsToTheGame()
    {
        using var f = new MenuFixture();
        f.Step();
        var prefs = UserPreferences.instance!;
        // Differs from the 0 expected after the reset, so both the stored text and the level have
        // to change.
        prefs.playerData.level = 4;
        prefs.Save();
        string old = f.Folder.Storage.ReadAllText("userPreferences.dat");

        f.Menu.Open();
        f.Step();
        f.Tap("Reset");
        f.Tap("ConfirmReset");

        Assert.False(f.Menu.IsOpen);
        Assert.Equal(1f, f.Host.Engine.Clock.TimeScale);
        // The time in the name comes from the fixed clock that MenuFixture gives ProgressReset,
        // which makes it the same on each run.
        Assert.Equal(old, f.Folder.Storage.ReadAllText("userPreferences-reset-20270102-153000.dat"));
        Assert.Equal("userPreferences-reset-20270102-153000.dat", f.Reset.LastCopy);
        Assert.NotEqual(old, f.Folder.Storage.ReadAllText("userPreferences.dat"));
        // Read through the instance taken before the reset: its data starts over without the
        // caller having to fetch the store again.
        Assert.Equal(0, prefs.playerData.level);
        Assert.True(f.Host.Log.Contains("userPreferences-reset-20270102-153000.dat"));
        // The tap on ConfirmReset ran a frame for the press and one for the release; the new scene
        // is looked for after one more.
        f.Step();
        Assert.Equal("Loading", f.Host.Engine.ActiveScene.Name);
        Assert.True(f.Menu.PauseButton.SceneObject.ActiveSelf);   // the menu lives on across the scene change
    }
}
