using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;

namespace ArcSquad.Game.Tests.Progress;

public class LevelStartSaveTests
{
    private static SettingsData Tuning()
    {
        var s = new SettingsData { blueUnitAmount = 2, bonusMoneyOnWin = 100, bonusMoneyOnLose = 20, unitBuyBaseMoney = 50, multiplyMoney = false, unitBuyMoneyAdd = 50 };
        for (int i = 0; i < 4; i++) s.playerUnits.Add(new UnitSettings());
        return s;
    }

    [Theory]
    // level, roster as (amount, merge level) ...
    // level 0 starts as a fresh install does: the spawner fills the empty roster
    [InlineData(0, "")]
    [InlineData(1, "(1, 0) (1, 1)")]
    [InlineData(2, "(1, 2)")]
    [InlineData(5, "(1, 0) (1, 1) (1, 2)")]
    [InlineData(6, "(1, 3)")]
    // past the top merge level the members stay there, several of them
    [InlineData(30, "(4, 3)")]
    public void TheSquadIsTheStartingMembersPlusOneAWinMergedUpwards(int level, string roster)
    {
        var save = LevelStartSave.For(level, Tuning());
        Assert.Equal(roster, string.Join(" ", save.playerUnits));
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(5, false, false)]
    public void ItIsTheCampaignAtThatPlaceWithMoneyForOneMoreMember(int level, bool tutorialOne, bool tutorialTwo)
    {
        var tuning = Tuning();
        var save = LevelStartSave.For(level, tuning);
        Assert.Equal(level, save.level);
        Assert.Equal(level, save.levelCompleted);
        Assert.Equal(1 + level, save.unitsPurchased);
        Assert.Equal(tuning.GetUnitPrice(1 + level), save.safeMoney);
        Assert.Equal((tutorialOne, tutorialTwo), (save.showTutorialFirstPart, save.showTutorialSecondPart));
        // never wiped at start-up, first play done, the bonus copies as first play writes them
        Assert.False(save.resetSave);
        Assert.False(save.firstPlay);
        Assert.Equal((100, 20), (save.bonusMoneyOnWin, save.bonusMoneyOnLose));
    }

    [Fact]
    public void TheSameLevelGivesTheSameSave() =>
        Assert.Equal(PlayerDataJson.Write(LevelStartSave.For(4, Tuning())), PlayerDataJson.Write(LevelStartSave.For(4, Tuning())));
}
