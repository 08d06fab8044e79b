/*
 * Lets the built-in player play the shipped game from a fresh save, starting at the loading scene,
 * until two levels have ended, then checks the results and the recorded turn signals. The player
 * acts before the host steps, so its input belongs to the frame about to run.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The built-in player from a fresh save: the merge phase, the battles through the pointer, the result panels.</summary>
public class AutoplayBattleTests : ShippedGameTest
{
    public AutoplayBattleTests() : base(seed: 3) { }

    private IEnumerable<string> Results => Game.Results;

    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    public void FromAFreshSaveTheAutoplayerWinsTheFirstTwoLevels(int seed)
    {
        var player = new AutoPlayer(seed);
        Host.Engine.LoadSceneNow("Scenes/Loading");

        // At most 28,800 frames, eight minutes of play at 60 a second. A lost level also counts as
        // ended, so the results are compared afterwards.
        for (int frame = 0; frame < 60 * 60 * 8 && Host.Services.Session.LevelsEnded < 2; frame++)
        {
            player.BeforeFrame(Host.Engine);
            Host.Step();
        }

        Assert.Equal(new[] { "win", "win" }, Results);
        Assert.True(Turns.Count("PlayerShoot") >= 4, "the battles were fought with volleys");
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheAutoplayerSometimesThrowsAGrenadeOnAGroup()
    {
        var player = new AutoPlayer(5);
        Host.Engine.LoadSceneNow("Scenes/Loading");

        for (int frame = 0; frame < 60 * 60 * 8 && Host.Services.Session.LevelsEnded < 2; frame++)
        {
            player.BeforeFrame(Host.Engine);
            Host.Step();
        }

        Assert.InRange(Turns.Count("GrenadeShot"), 1, 2);
    }
}
