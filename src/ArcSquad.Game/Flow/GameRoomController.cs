using System.Collections;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>
/// Frames the play of one level scene: reports its start, drives the turn banners and the boss panel through hooks,
/// turns the bus's win and loss into the result panels, and on the panels' buttons advances the progress and loads
/// the next level, or replays this one. Leaving acts once per scene: a second press while the change is pending is ignored.
/// </summary>
public sealed class GameRoomController : Behaviour
{
    /// <summary>Seconds between <see cref="NextLevel"/> and loading the next scene.</summary>
    [ValueRange(0, 600)]
    public float nextLevelDelay = 3f;

    /// <summary>Seconds between <see cref="ResetLevel"/> and reloading.</summary>
    [ValueRange(0, 600)]
    public float resetDelay = 3f;

    /// <summary>Seconds between the win and <see cref="onWin"/>.</summary>
    [ValueRange(0, 600)]
    public float winAppearDelay = 2f;

    /// <summary>The boss panel, inactive until shown.</summary>
    public SceneObject? ui_Boss;

    /// <summary>The win panel is to appear.</summary>
    public Hook onWin = new();

    /// <summary>The lose panel is to appear.</summary>
    public Hook onLose = new();

    /// <summary>The player's turn begins.</summary>
    public Hook onMyTurn = new();

    /// <summary>The player has shot.</summary>
    public Hook onHideMyTurn = new();

    /// <summary>The enemy turn is over.</summary>
    public Hook onHideEnemyTurn = new();

    /// <summary>The enemies start their answer.</summary>
    public Hook onEnemyTurn = new();

    /// <summary>Real time since start at this controller's first frame.</summary>
    [Runtime] public float startTime;

    private bool _leaving;

    /// <summary>Whole seconds of real time since the first frame (unaffected by the time scale).</summary>
    public float GameTime => (float)Math.Truncate(World.Clock.RealTimeSinceStart - startTime);

    /// <summary>True once <see cref="NextLevel"/> or <see cref="ResetLevel"/> has started the scene change.</summary>
    public bool IsLeaving => _leaving;

    protected override void OnActivate()
    {
        Actions.LoadNextLevel += Win;
        Actions.ResetScene += Lose;
        Actions.EnemyShoot += MyTurn;
        Actions.PlayerArrived += PlayerArrived;
        Actions.ShowEnemyTurn += EnemyTurn;
        Actions.PlayerShoot += HideMyTurn;
        Actions.CompleteStage += HideEnemyTurn;
        Actions.ShowBossPanel += ShowBossPanel;
    }

    protected override void OnDeactivate()
    {
        Actions.LoadNextLevel -= Win;
        Actions.ResetScene -= Lose;
        Actions.EnemyShoot -= MyTurn;
        Actions.PlayerArrived -= PlayerArrived;
        Actions.ShowEnemyTurn -= EnemyTurn;
        Actions.PlayerShoot -= HideMyTurn;
        Actions.CompleteStage -= HideEnemyTurn;
        Actions.ShowBossPanel -= ShowBossPanel;
    }

    protected override void OnFirstFrame()
    {
        startTime = (float)World.Clock.RealTimeSinceStart;
        var prefs = UserPreferences.instance!;
        int playCount = prefs.playerData.playCount;
        prefs.playerData.playCount = 0;
        prefs.Save();
        LevelAnalytics.ReportLevelStart(World.Services.Analytics, World.Log,
            prefs.playerData.level, SceneName(), playCount + 1);
    }

    /// <summary>The player's turn begins after <paramref name="t"/> seconds; <paramref name="value"/> is not used here.</summary>
    public void MyTurn(float t, bool value)
    {
        onHideEnemyTurn.Invoke();
        StartRoutine(PlayerTurn(t));
    }

    private void PlayerArrived() => MyTurn(_level.Of(World)?.ArrivalViewHold() ?? 0f, false);

    private LevelLookup _level;

    private void HideMyTurn() => onHideMyTurn.Invoke();

    public void EnemyTurn() => onEnemyTurn.Invoke();

    public void HideEnemyTurn() => onHideEnemyTurn.Invoke();

    private void ShowBossPanel()
    {
        GameAudio.Play(World, GameSound.BossAhead);
        ui_Boss?.SetActive(true);
    }

    private void Win()
    {
        Actions.RaiseBlockPlayerShoot(0f, false);
        StartRoutine(WinCorounitne());
    }

    private void Lose()
    {
        Actions.RaiseBlockPlayerShoot(0f, false);
        GameAudio.Play(World, GameSound.Lose);
        onLose.Invoke();
    }

    /// <summary>The win panel's button: reports the finish, counts the win, saves and loads the next level.</summary>
    public void NextLevel()
    {
        if (_leaving) return;
        _leaving = true;
        var prefs = UserPreferences.instance!;
        var data = prefs.playerData;
        LevelAnalytics.ReportLevelFinish(World.Services.Analytics, World.Log, data.level, SceneName(), data.playCount, GameTime);
        data.levelCompleted++;
        data.level++;
        prefs.Save();
        StartRoutine(NextScene());
    }

    /// <summary>The lose panel's button: replays this level.</summary>
    public void ResetLevel()
    {
        if (_leaving) return;
        _leaving = true;
        StartRoutine(ResetRoutine());
    }

    private IEnumerator PlayerTurn(float t)
    {
        yield return Wait.Seconds(t);
        onMyTurn.Invoke();
    }

    // named, spelling included, as our conventions name the win routine
    private IEnumerator WinCorounitne()
    {
        yield return Wait.Seconds(winAppearDelay);
        GameAudio.Play(World, GameSound.Win);
        onWin.Invoke();
    }

    private IEnumerator NextScene()
    {
        yield return Wait.Seconds(nextLevelDelay);
        World.Services.Session.LevelEnded();
        SceneController.instance?.LoadLevel();
    }

    private IEnumerator ResetRoutine()
    {
        yield return Wait.Seconds(resetDelay);
        var prefs = UserPreferences.instance!;
        prefs.playerData.playCount++;
        prefs.Save();
        World.Services.Session.LevelEnded();
        var scenes = SceneController.instance;
        var levels = DataContainer.instance?.data;
        if (levels == null || levels.Count == 0) scenes?.LoadScene(scenes.GetActualSceneName());
        else scenes?.LoadLevel();
    }

    private string SceneName() => SceneController.instance?.GetActualSceneName() ?? World.ActiveScene.Name;
}
