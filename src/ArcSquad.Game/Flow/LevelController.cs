using System.Collections;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Routines;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Flow;

/// <summary>
/// Walks a level's stages. Play sends the squad to the first stage and aims it at that stage's group; after every
/// volley of the player the group (or the boss) answers <see cref="enemyShootDelay"/> seconds later; a wiped-out group
/// stops its stage's hazards, fills the progress bar and sends the squad on to the next stage, to the boss or to the win.
/// </summary>
public sealed class LevelController : Behaviour, ICheckedContent
{
    /// <summary>Seconds after play before the first group can be hurt.</summary>
    public const float FirstGroupActivationDelay = 1f;

    /// <summary>Seconds between the end of the player's volley and the enemies' or the boss's attack.</summary>
    [ValueRange(0, 600)]
    public float enemyShootDelay = 2f;

    /// <summary>Fired on the first frame.</summary>
    public Hook onStart = new();

    /// <summary>The stages still ahead; the head is the current one.</summary>
    public List<Stage> levelStages = new();

    /// <summary>The boss after the last stage; none ends the level with the last stage.</summary>
    public BasicBoss? boss;

    /// <summary>Where the squad stands to fight the boss.</summary>
    public Transform? bossPlayerPosition;

    [Runtime] internal EnemiesController? currentEnemiesController;

    [Runtime] internal bool bossActive;

    /// <summary>The progress bar's share of one stage.</summary>
    [Runtime] internal float fillAmount;

    /// <summary>The current group is wiped out and the squad has not yet arrived at its next place.</summary>
    [Runtime] internal bool stageCompleted;

    public EnemiesController? CurrentEnemiesController => currentEnemiesController;

    public bool BossActive => bossActive;

    public bool StageCompleted => stageCompleted;

    protected override void OnActivate()
    {
        Actions.CompleteStage += CompleteStage;
        Actions.PlayerShoot += PlayerShoot;
        Actions.PlayerArrived += RotateEnemies;
        Actions.PlayerArrived += ShowBossTimeline;
        Actions.StartGame += StartGame;
    }

    protected override void OnDeactivate()
    {
        Actions.CompleteStage -= CompleteStage;
        Actions.PlayerShoot -= PlayerShoot;
        Actions.PlayerArrived -= RotateEnemies;
        Actions.PlayerArrived -= ShowBossTimeline;
        Actions.StartGame -= StartGame;
    }

    protected override void OnFirstFrame() => onStart.Invoke();

    /// <summary>Play was pressed: the first stage, or the boss when there is none.</summary>
    public void StartGame()
    {
        int n = levelStages.Count;
        if (n > 0)
        {
            fillAmount = 1f / (n + 1);
            Actions.RaiseUpdateFillBar(fillAmount);
            Actions.RaiseShowProgressPoints(n);
            var head = levelStages[0];
            currentEnemiesController = head.enemiesController;
            Invoke(nameof(ActivateCurrentGroup), FirstGroupActivationDelay);
            GoTo(head, false);
        }
        else if (boss != null) ActivateBoss();
    }

    /// <summary>The current group is wiped out.</summary>
    public void CompleteStage()
    {
        stageCompleted = true;
        if (levelStages.Count == 0) return;
        var cleared = levelStages[0].enemiesController;
        if (cleared != null) BaseObstacle.StopObstaclesUnder(StageRoot(cleared));
        Actions.RaiseUpdateFillBar(fillAmount);
        levelStages.RemoveAt(0);
        if (levelStages.Count == 0)
        {
            if (boss != null) ActivateBoss();
            else Actions.RaiseLoadNextLevel();
            return;
        }
        var next = levelStages[0];
        currentEnemiesController = next.enemiesController;
        GoTo(next, true);
    }

    private void PlayerShoot() => StartRoutine(bossActive ? BossAnswer() : EnemyAnswer());

    private void RotateEnemies()
    {
        stageCompleted = false;
        currentEnemiesController?.RotateTowardsPlayer();
    }

    /// <summary>
    /// Seconds the boss's entrance holds the view after the squad arrives at the boss (its camera cut and the blend
    /// back to the squad); 0 outside the boss phase. The player's turn waits for it: aiming at a close-up of the boss,
    /// with the squad off screen, is no turn at all.
    /// </summary>
    public float ArrivalViewHold()
    {
        if (!bossActive || boss == null) return 0f;
        float hold = boss.GetComponentInChildren<TimelinePlayer>(true)?.timeline?.CameraHold ?? 0f;
        if (hold <= 0f) return 0f;
        var main = World.FindObjectOfType<MainCamera>();
        return hold + (main != null && !main.defaultBlend.IsCut ? main.defaultBlend.duration : 0f);
    }


    private void ShowBossTimeline()
    {
        if (!bossActive || boss == null) return;
        boss.GetComponentInChildren<TimelinePlayer>(true)?.Play();
    }

    private void ActivateCurrentGroup() => currentEnemiesController?.ActivateUnits();

    /// <summary>Makes <paramref name="stage"/>'s group current and sends the squad there.</summary>
    private void GoTo(Stage stage, bool activateNow)
    {
        var group = stage.enemiesController;
        if (group != null)
        {
            if (activateNow) group.ActivateUnits();
            group.RotateTowardsPlayer();
            Actions.RaiseSetPlayerTarget(group);
        }
        if (stage.playerPosition != null) Actions.RaiseUpdatePlayerPosition(stage.playerPosition.Position);
        else World.Log.Warning($"A stage of '{SceneObject.Path}' has no player position; the squad stays where it is.");
    }

    private void ActivateBoss()
    {
        var theBoss = boss!;
        bossActive = true;
        StartRoutine(theBoss.SetActive());
        theBoss.target = World.FindObjectOfType<PlayerController>();
        Actions.RaiseSetPlayerTargetBoss(theBoss);
        if (bossPlayerPosition != null) Actions.RaiseUpdatePlayerPosition(bossPlayerPosition.Position);
        else World.Log.Warning($"'{SceneObject.Path}' has a boss but no boss player position; the squad stays where it is.");
    }

    private IEnumerator EnemyAnswer()
    {
        if (stageCompleted) yield break;
        Actions.RaiseShowEnemyTurn();
        var group = currentEnemiesController;
        yield return Wait.Seconds(enemyShootDelay);
        if (group == null || group != currentEnemiesController || stageCompleted) yield break;
        yield return group.Shoot();
    }

    private IEnumerator BossAnswer()
    {
        if (stageCompleted) yield break;
        yield return Wait.Seconds(enemyShootDelay);
        if (!stageCompleted) boss?.Attack();
    }

    /// <summary>A stage's own part of the level: the parent of its group, or the group itself at the root.</summary>
    private static SceneObject StageRoot(EnemiesController group) =>
        group.Transform.Parent?.SceneObject ?? group.SceneObject;

    public void CheckContent(List<string> problems)
    {
        for (int i = 0; i < levelStages.Count; i++)
        {
            var stage = levelStages[i];
            if (stage == null) { problems.Add($"levelStages[{i}] is empty"); continue; }
            if (stage.enemiesController == null) problems.Add($"levelStages[{i}] has no enemiesController");
            if (stage.playerPosition == null) problems.Add($"levelStages[{i}] has no playerPosition");
        }
        if (boss != null && bossPlayerPosition == null) problems.Add("a boss is set but bossPlayerPosition is empty");
    }
}
