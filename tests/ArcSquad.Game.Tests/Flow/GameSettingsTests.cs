/*
 * Tests how GameSettings gets its tuning asset and copies the win and loss bonuses into the
 * player's save on first play. The constructor loads an empty scene, so no level objects take
 * part. The instance is created on first access, and the copying happens on the next frame, so the
 * tests touch the instance and then step the host.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Flow;

public class GameSettingsTests : GameTest
{
    private readonly TestGame _game = new();

    public GameSettingsTests()
    {
        _game.Engine.Scenes.Register("Empty", (_, _) => { });
        _game.Engine.LoadSceneNow("Empty");
    }

    [Fact]
    public void TheTuningAssetIsLoadedFromItsResourcePath()
    {
        var asset = (SettingsCreator)_game.Resources.Items[GameSettings.SettingsPath];
        Assert.Same(asset, GameSettings.instance!.data);
        // Settings is the asset's own record, not a copy, so changes to one show in the other.
        Assert.Same(asset.instance, GameSettings.instance.Settings);
    }

    [Fact]
    public void AMissingAssetLeavesNoDataAnErrorAndInitialValues()
    {
        // Must come before the first access to the instance, so that the lookup finds nothing.
        _game.Resources.Items.Clear();
        Assert.Null(GameSettings.instance!.data);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(GameSettings.SettingsPath));
        // With no asset, Settings still returns a record with the initial values of SettingsData,
        // here 10.
        Assert.Equal(10, GameSettings.instance.Settings.bonusMoneyOnWin);
    }

    [Fact]
    public void TheFirstPlayStepCopiesTheBonusesOnceOnTheFirstFrame()
    {
        // The value is discarded because only the creation is wanted.
        _ = GameSettings.instance;
        var data = UserPreferences.instance!.playerData;
        Assert.True(data.firstPlay);
        _game.Host.Step();
        // 25 and 8 come from the asset; the initial values of SettingsData would give 10 and 5.
        Assert.Equal((false, 25, 8), (data.firstPlay, data.bonusMoneyOnWin, data.bonusMoneyOnLose));
        Assert.Equal((false, 25, 8), (_game.ReadSave().firstPlay, _game.ReadSave().bonusMoneyOnWin, _game.ReadSave().bonusMoneyOnLose));
    }

    [Fact]
    public void TheFirstPlayStepDoesNothingAfterwards()
    {
        var prefs = UserPreferences.instance!;
        prefs.playerData.firstPlay = false;
        // Taken before the instance is created, so an unneeded save at creation or on the first
        // frame would raise the count.
        int writes = ((MemoryStorage)_game.Storage).WriteCount;
        _ = GameSettings.instance;
        _game.Host.Step();
        Assert.Equal(0, prefs.playerData.bonusMoneyOnWin);
        Assert.Equal(writes, ((MemoryStorage)_game.Storage).WriteCount);
    }
}
