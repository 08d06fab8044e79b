/*
 * Plays from the loading scene with the autoplayer until the first winning result panel appears,
 * then checks what showing it left untouched. The panel must hold the same settings asset that the
 * library loads, no GameSettings object may exist, and firstPlay must still be set. The host is
 * built by hand here, over empty in-memory storage, so the run begins without a save.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Robustness;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped result panels read the tuning from their own reference, so showing one creates no service.</summary>
public class ResultPanelContentTests : GameTest
{
    [Fact]
    public void WinningALevelWithoutABossLeavesTheTuningServiceAndItsFirstPlayStepForTheFirstBoss()
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        var storage = new MemoryStorage();
        var host = new HeadlessHost(5, new EngineServices { Storage = storage });
        new ContentLibrary(ContentCopy.RepoFolder).AttachTo(host.Engine);
        host.Engine.LoadSceneNow("Scenes/Loading");
        var player = new AutoPlayer(5);

        UI_Win? shown = null;
        for (int f = 0; f < 60 * 300 && shown == null; f++)
        {
            player.BeforeFrame(host.Engine);
            host.Step();
            // UI_Win serves both results and losePanel tells them apart. Find gives null when no
            // winning panel is there, which keeps the loop going, up to 18000 frames.
            shown = host.Engine.FindObjectsOfType<UI_Win>().Find(p => !p.losePanel);
        }

        Assert.NotNull(shown);
        Assert.NotNull(host.Engine.Resources);
        Assert.Equal("Level1", host.Engine.ActiveScene.Name);
        Assert.Same(host.Engine.Resources!.Load<SettingsCreator>(GameSettings.SettingsPath), shown.settings);
        host.Step(2);
        // Inactive objects are searched too, so a service that was created but switched off would
        // also fail this.
        Assert.Null(host.Engine.FindObjectOfType<GameSettings>(includeInactive: true));
        Assert.True(UserPreferences.instance!.playerData.firstPlay);
    }
}
