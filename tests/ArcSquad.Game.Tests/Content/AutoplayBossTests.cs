/*
 * Runs the built-in player from a fresh save until the three boss levels have been won, while
 * handlers on the game's signals note what the bosses did. The boss that comes on is remembered,
 * its turns are counted under the active scene's name, and on a win its death is counted and it is
 * forgotten.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The built-in player from a fresh save, through the level list until every boss level is behind it.</summary>
public class AutoplayBossTests : ShippedGameTest
{
    private readonly Dictionary<string, int> _bossTurns = new();
    private readonly Dictionary<string, int> _bossDeaths = new();
    private BasicBoss? _boss;

    public AutoplayBossTests()
        : base(seed: 8)
    {
        // Actions is static, so these handlers would outlive the test; Dispose takes the same
        // three off again.
        Actions.SetPlayerTargetBoss += OnBossComesOn;
        Actions.ShowEnemyTurn += OnEnemyTurn;
        Actions.LoadNextLevel += OnWin;
    }

    public override void Dispose()
    {
        Actions.SetPlayerTargetBoss -= OnBossComesOn;
        Actions.ShowEnemyTurn -= OnEnemyTurn;
        Actions.LoadNextLevel -= OnWin;
        base.Dispose();
    }

    private string Scene => Host.Engine.ActiveScene.Name;

    private void OnBossComesOn(BasicBoss boss) => _boss = boss;

    private void OnEnemyTurn()
    {
        // Turns of ordinary enemies raise the same signal, so a turn counts only while a boss is
        // on and alive.
        if (_boss != null && _boss.IsAlive) _bossTurns[Scene] = _bossTurns.GetValueOrDefault(Scene) + 1;
    }

    private void OnWin()
    {
        if (_boss != null && _boss.isDead) _bossDeaths[Scene] = _bossDeaths.GetValueOrDefault(Scene) + 1;
        // Forgotten after the win, so that a later level without a boss is not credited with this
        // one's death.
        _boss = null;
    }

    private List<(string Level, string Result)> Finishes =>
        Game.Analytics.Events.Where(e => e.Name == "level_finish")
            .Select(e => ((string)e.Parameters.Single(p => p.Key == "level_name").Value, (string)e.Parameters.Single(p => p.Key == "result").Value))
            .ToList();

    [Fact]
    public void FromAFreshSaveTheAutoplayerBeatsEveryBoss()
    {
        var bossLevels = new[] { "Level4", "Level5", "Level6" };
        var player = new AutoPlayer(11);
        Host.Engine.LoadSceneNow("Scenes/Loading");

        // Up to 144,000 frames, 40 minutes of play. A lost boss level does not end the loop; it
        // runs on until all three have a win or the limit is reached.
        for (int frame = 0; frame < 60 * 60 * 40 && !bossLevels.All(l => Finishes.Contains((l, "win"))); frame++)
        {
            player.BeforeFrame(Host.Engine);
            Host.Step();
        }

        foreach (var level in bossLevels)
        {
            Assert.Contains((level, "win"), Finishes);
            Assert.True(_bossTurns.GetValueOrDefault(level) >= 1, $"the boss of {level} never attacked");
            Assert.True(_bossDeaths.GetValueOrDefault(level) >= 1, $"the boss of {level} did not die");
        }
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }
}
