using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The built-in player from a fresh save: the merge phase, the battles through the pointer, the result panels.</summary>
public class AutoplayBattleTests : GameTest
{
    private readonly ShippedGame _game;
    private readonly HeadlessHost _host;
    private readonly BusRecorder _turns;

    public AutoplayBattleTests()
    {
        _game = new ShippedGame(seed: 3);
        _host = _game.Host;
        _turns = _game.Bus;
    }

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    private IEnumerable<string> Results => _game.Results;

    [Theory]
    [InlineData(5)]
    [InlineData(23)]
    public void FromAFreshSaveTheAutoplayerWinsTheFirstTwoLevels(int seed)
    {
        var player = new AutoPlayer(seed);
        _host.Engine.LoadSceneNow("Scenes/Loading");

        for (int frame = 0; frame < 60 * 60 * 8 && _host.Services.Session.LevelsEnded < 2; frame++)
        {
            player.BeforeFrame(_host.Engine);
            _host.Step();
        }

        Assert.Equal(new[] { "win", "win" }, Results);
        Assert.True(_turns.Count("PlayerShoot") >= 4, "the battles were fought with volleys");
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheAutoplayerSometimesThrowsAGrenadeOnAGroup()
    {
        var player = new AutoPlayer(5);
        _host.Engine.LoadSceneNow("Scenes/Loading");

        for (int frame = 0; frame < 60 * 60 * 8 && _host.Services.Session.LevelsEnded < 2; frame++)
        {
            player.BeforeFrame(_host.Engine);
            _host.Step();
        }

        Assert.InRange(_turns.Count("GrenadeShot"), 1, 2);
    }
}
