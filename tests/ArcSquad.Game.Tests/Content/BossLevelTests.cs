using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped boss levels played with the pointer: the stages, the gate, the boss's entrance and turns, its death.</summary>
public class BossLevelTests : GameTest
{
    private readonly ShippedGame _game;
    private readonly HeadlessHost _host;
    private readonly BusRecorder _turns;
    private int _bossTurns;
    private bool _bossCameraSeen;
    private bool _bossPanelSeen;

    public BossLevelTests()
    {
        _game = new ShippedGame(seed: 5);
        _host = _game.Host;
        _turns = _game.Bus;
    }

    public override void Dispose()
    {
        _game.Dispose();
        base.Dispose();
    }

    private BulletController Aim => _game.Aim;
    private LevelController Level => _host.Engine.FindObjectOfType<LevelController>()!;

    private bool Won => _game.Won;

    /// <summary>Steps a frame, noting whether a boss camera shows the view and each boss turn.</summary>
    private void Step()
    {
        int turns = _turns.Count("ShowEnemyTurn");
        _host.Step();
        if (_host.Engine.CameraBrain.LiveCamera?.SceneObject.Name == "BossCam") _bossCameraSeen = true;
        if (_host.Engine.FindObjectOfType<GameRoomController>()?.ui_Boss?.ActiveInHierarchy == true) _bossPanelSeen = true;
        if (Level.BossActive && _turns.Count("ShowEnemyTurn") > turns) _bossTurns++;
    }

    /// <summary>Waits for the turn, then drags so that a straight volley ends at the nearest living enemy or the boss.</summary>
    private bool PlayVolley()
    {
        for (int f = 0; f < 60 * 20; f++)
        {
            if (Won || Aim.CanShoot) break;
            Step();
        }
        if (Won) return true;
        if (!Aim.CanShoot) return false;
        var enemy = VolleyAim.NextEnemy(Aim);
        Assert.NotNull(enemy);
        var (press, release) = VolleyAim.Gesture(Aim, enemy.Position, 0f, _host.Engine.Screen.Width, 300f);
        _host.PointerDown(press);
        Step();
        for (int i = 1; i <= 12; i++)
        {
            _host.PointerMove(System.Numerics.Vector2.Lerp(press, release, i / 12f));
            Step();
        }
        _host.PointerUp(release);
        Step();
        return true;
    }

    [Theory]
    [InlineData("Level4", typeof(Tank))]
    [InlineData("Level5", typeof(Shotgun))]
    [InlineData("Level6", typeof(RocketThrower))]
    public void AStrongSquadClearsTheStagesMeetsTheBossAndBeatsIt(string level, Type kind)
    {
        _game.LoadLevel(level, (3, 1));
        var boss = _host.Engine.FindObjectOfType<BasicBoss>()!;
        Assert.IsType(kind, boss);
        var entrance = boss.GetComponentInChildren<TimelinePlayer>(true)!;

        _game.Play();
        for (int volley = 0; volley < 60 && !Won; volley++)
            Assert.True(PlayVolley(), $"the player's turn never came back (volley {volley})");

        Assert.True(Won, "the boss still stands");
        Assert.Equal(1, _turns.Count("LoadNextLevel"));
        Assert.Equal(1, _turns.Count("SetPlayerTargetBoss(" + boss.Name + ")"));
        Assert.Equal(1, _turns.Count("ShowBossPanel"));
        Assert.True(_bossPanelSeen, "the boss panel showed");
        Assert.True(entrance.IsFinished || !entrance.IsAlive, "the entrance played");
        Assert.True(_bossCameraSeen, "the boss camera showed the entrance");
        Assert.True(_bossTurns >= 1, "the boss attacked");
        Assert.True(boss.isDead);
        Assert.False(boss.SceneObject.IsAlive);
        Assert.Equal(0, _host.Log.Count(LogLevel.Error));
        Assert.Equal(0, _host.Log.Count(LogLevel.Warning));
    }
}
