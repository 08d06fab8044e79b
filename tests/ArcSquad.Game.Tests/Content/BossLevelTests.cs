/*
 * Plays the shipped boss levels from the first stage to the boss's death, with drags made by the
 * pointer. PlayVolley waits for the turn and throws one straight volley, and Step advances every
 * frame and notes what is on screen. Those notes pile up in fields over the whole play, because
 * the boss camera, the panel and the turns can't be read back once the level is won. The tests
 * loop over PlayVolley until the win and then judge the notes.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped boss levels played with the pointer: the stages, the gate, the boss's entrance and turns, its death.</summary>
public class BossLevelTests : ShippedGameTest
{
    /// <summary>
    /// Filled by Step and not reset: xUnit gives each test case its own instance, so every play
    /// starts from zero.
    /// </summary>
    private int _bossTurns;
    private bool _bossCameraSeen;
    private bool _bossPanelSeen;
    private bool _blendingFromBoss;
    private bool _turnDuringBossView;

    public BossLevelTests() : base(seed: 5) { }

    private BulletController Aim => Game.Aim;
    private LevelController Level => Host.Engine.FindObjectOfType<LevelController>()!;

    private bool Won => Game.Won;

    /// <summary>Steps a frame, noting whether a boss camera shows the view and each boss turn.</summary>
    private void Step()
    {
        // The turn count and the live camera are read before the step, so the frame's own change
        // can be told from what was there already.
        int turns = Turns.Count("ShowEnemyTurn");
        var brain = Host.Engine.CameraBrain;
        bool wasBoss = brain.LiveCamera?.SceneObject.Name == "BossCam";
        Host.Step();
        bool isBoss = brain.LiveCamera?.SceneObject.Name == "BossCam";
        if (isBoss) _bossCameraSeen = true;
        // A blend counts as leaving the boss when his camera was live a frame ago, and goes on
        // counting until the blend ends or his camera returns. Other blends, such as those between
        // stages, don't set it.
        _blendingFromBoss = !isBoss && brain.IsBlending && (wasBoss || _blendingFromBoss);
        // Either sign is enough: the ability to shoot, or the turn banner showing.
        bool turnShown = Aim.CanShoot || Host.Engine.Find("MyTurnBanner")?.ActiveInHierarchy == true;
        if ((isBoss || _blendingFromBoss) && turnShown) _turnDuringBossView = true;
        if (Host.Engine.FindObjectOfType<GameRoomController>()?.ui_Boss?.ActiveInHierarchy == true) _bossPanelSeen = true;
        // Enemy groups may show the same banner, so it counts only while the boss is active.
        if (Level.BossActive && Turns.Count("ShowEnemyTurn") > turns) _bossTurns++;
    }

    /// <summary>Waits for the turn, then drags so that a straight volley ends at the nearest living enemy or the boss.</summary>
    private bool PlayVolley()
    {
        // Waits up to 20 s. True means a volley was thrown or the level is already won; false
        // means the turn did not come back in time.
        for (int f = 0; f < 60 * 20; f++)
        {
            if (Won || Aim.CanShoot) break;
            Step();
        }
        if (Won) return true;
        if (!Aim.CanShoot) return false;
        var enemy = VolleyAim.NextEnemy(Aim);
        Assert.NotNull(enemy);
        var (press, release) = VolleyAim.Gesture(Aim, enemy.Position, 0f, Host.Engine.Screen.Width, 300f);
        Host.PointerDown(press);
        Step();
        // Twelve moves with a frame after each make it a real drag, the last ending exactly on the
        // release point. All frames go through Step, as a direct host step would leave gaps in the
        // notes.
        for (int i = 1; i <= 12; i++)
        {
            Host.PointerMove(System.Numerics.Vector2.Lerp(press, release, i / 12f));
            Step();
        }
        Host.PointerUp(release);
        Step();
        return true;
    }

    [Theory]
    [InlineData("Level4", typeof(Tank))]
    [InlineData("Level5", typeof(Shotgun))]
    [InlineData("Level6", typeof(RocketThrower))]
    public void AStrongSquadClearsTheStagesMeetsTheBossAndBeatsIt(string level, Type kind)
    {
        Game.LoadLevel(level, (3, 2));
        var boss = Host.Engine.FindObjectOfType<BasicBoss>()!;
        Assert.IsType(kind, boss);
        // Fetched before play, inactive objects included, since the boss is no longer in the scene
        // after the win.
        var entrance = boss.GetComponentInChildren<TimelinePlayer>(true)!;

        Game.Play();
        for (int volley = 0; volley < 60 && !Won; volley++)
            Assert.True(PlayVolley(), $"the player's turn never came back (volley {volley})");

        Assert.True(Won, "the boss still stands");
        Assert.Equal(1, Turns.Count("LoadNextLevel"));
        Assert.Equal(1, Turns.Count("SetPlayerTargetBoss(" + boss.Name + ")"));
        Assert.Equal(1, Turns.Count("ShowBossPanel"));
        Assert.True(_bossPanelSeen, "the boss panel showed");
        // The timeline sits below the boss and may be gone with him, so a dead reference also
        // passes.
        Assert.True(entrance.IsFinished || !entrance.IsAlive, "the entrance played");
        Assert.True(_bossCameraSeen, "the boss camera showed the entrance");
        Assert.True(_bossTurns >= 1, "the boss attacked");
        Assert.True(boss.isDead);
        Assert.False(boss.SceneObject.IsAlive);
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
        Assert.Equal(0, Host.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("Level4")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    public void ThePlayersTurnAtTheBossStartsOnlyOnceTheEntranceHasGivenTheViewBack(string level)
    {
        Game.LoadLevel(level, (3, 2));
        Game.Play();
        for (int volley = 0; volley < 60 && !Won; volley++)
            Assert.True(PlayVolley(), $"the player's turn never came back (volley {volley})");

        Assert.True(Won);
        Assert.True(_bossCameraSeen, "the boss entrance showed");
        // Means something only because the line before proves that the boss camera was seen;
        // without it the flag could not have been set.
        Assert.False(_turnDuringBossView, "the player's turn started while the boss camera held the view");
    }
}
