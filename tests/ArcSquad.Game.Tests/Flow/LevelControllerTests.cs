/*
 * Drives a LevelController through a small built battle scene and checks what it raises on the
 * game's event bus, and on which frame. LoadLevel builds stages and perhaps a boss, then empties
 * the BusRecorder, so a test's log starts at its own first action. Tests then start play with
 * Actions.RaiseStartGame, let the squad walk with Arrive, fire with RaisePlayerShoot and clear
 * stages with Wipe. Event order matters as much as content: many asserts compare the whole log or
 * index into it, so an added or reordered event breaks them. The counting boss and hazard record
 * calls that the log does not show.
 */
using System.Collections;
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Hazards;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Tests.Battle;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Flow;

/// <summary>A boss that writes down its appearances and attacks.</summary>
public sealed class CountingBoss : BasicBoss
{
    [Runtime] public int appearances;
    [Runtime] public List<long> attacks = new();

    /// <summary>
    /// An iterator's body runs only once it is enumerated, so the count shows that the level really
    /// ran the appearance, not merely that it called the method.
    /// </summary>
    public override IEnumerator SetActive()
    {
        appearances++;
        yield break;
    }

    /// <summary>
    /// The frame number is kept so that a test can measure the delay between the squad's volley and
    /// the boss's answer.
    /// </summary>
    public override void Attack() => attacks.Add(Engine!.Clock.FrameCount);
}

/// <summary>A stage hazard that counts how often it was stopped.</summary>
public sealed class CountingHazard : BaseObstacle
{
    [Runtime] public int stops;

    public override void Stop() => stops++;
}

public class LevelControllerTests : GameTest
{
    private readonly BattleField _field = new();
    /// <summary>
    /// Listens from construction on, so it also hears what loading raises; LoadLevel clears that
    /// away.
    /// </summary>
    private readonly BusRecorder _turns;
    private LevelController _level = null!;
    /// <summary>
    /// The groups in stage order, copied at load because the controller empties its own levelStages
    /// as stages are cleared.
    /// </summary>
    private readonly List<EnemiesController> _groups = new();

    public LevelControllerTests() => _turns = new BusRecorder(_field.Engine, BusRecorder.TurnEvents);

    public override void Dispose()
    {
        _turns.Dispose();
        base.Dispose();
    }

    private long Frame => _field.Engine.Clock.FrameCount;
    private CountingBoss? Boss => _field.Engine.FindObjectOfType<CountingBoss>(true);

    /// <summary>
    /// A level of <paramref name="stages"/> stages 12 units apart along +z, each a group of two enemies under its own
    /// stage object with a hazard, and the squad's place 8 units before it; a boss at z = 80 when asked.
    /// </summary>
    private void LoadLevel(int stages, bool boss = false, float shootDelay = 2f)
    {
        _field.Load(new[] { 0, 0 }, Array.Empty<Vector3>(), more: scene =>
        {
            var levelObj = new SceneObject("Level");
            var level = (LevelController)levelObj.AddComponent(new LevelController { enemyShootDelay = shootDelay });
            for (int s = 0; s < stages; s++)
            {
                // Stage 0 stands at z = 20 with its place at z = 12, stage 1 at 32 and 24, stage 2
                // at 44 and 36. The expected UpdatePlayerPosition values follow from these
                // numbers.
                float z = 20f + 12f * s;
                var stageObj = new SceneObject("Stage" + s);
                var hazard = new SceneObject("Hazard" + s);
                hazard.AddComponent<CountingHazard>();
                hazard.Transform.SetParent(stageObj.Transform, false);
                var place = new SceneObject("Place" + s);
                place.Transform.Position = new Vector3(0f, 0f, z - 8f);
                place.Transform.SetParent(stageObj.Transform, true);
                var group = new SceneObject("Group" + s);
                group.Transform.Position = new Vector3(0f, 0f, z);
                var spawner = group.AddComponent<UnitSpawner>();
                var controller = (EnemiesController)group.AddComponent(new EnemiesController { bulletPrefab = _field.RotationTemplate });
                for (int e = 0; e < 2; e++)
                {
                    var enemy = BattleWorld.Fighter($"Enemy{s}.{e}", new Vector3(e * 2f - 1f, 0f, z), enemy: true);
                    enemy.Layer = BattleField.EnemyLayer;
                    enemy.GetComponent<BaseUnit>()!.bulletPrefab = _field.EnemyShot;
                    // Enemies start out undamageable, so a test can tell when the controller opens
                    // each group to damage.
                    enemy.GetComponent<DamageTaker>()!.isActive = false;
                    enemy.Transform.SetParent(group.Transform, true);
                    spawner.spawnedUnits.Add(enemy.GetComponent<BaseUnit>()!);
                }
                group.Transform.SetParent(stageObj.Transform, true);
                level.levelStages.Add(new Stage { enemiesController = controller, playerPosition = place.Transform });
                scene.AddRoot(stageObj);
            }
            if (boss)
            {
                var bossObj = new SceneObject("Boss");
                bossObj.Transform.Position = new Vector3(0f, 0f, 80f);
                level.boss = bossObj.AddComponent<CountingBoss>();
                var entrance = new SceneObject("Entrance");
                // Does not play on load: a test that finds it playing knows the level started it.
                entrance.AddComponent(new TimelinePlayer { playOnAwake = false, timeline = new TimelineAsset { duration = 5f } });
                entrance.Transform.SetParent(bossObj.Transform, false);
                var bossPlace = new SceneObject("BossPlace");
                bossPlace.Transform.Position = new Vector3(0f, 0f, 70f);
                level.bossPlayerPosition = bossPlace.Transform;
                scene.AddRoot(bossObj);
                scene.AddRoot(bossPlace);
            }
            scene.AddRoot(levelObj);
        });
        _level = _field.Engine.FindObjectOfType<LevelController>()!;
        _groups.Clear();
        _groups.AddRange(_level.levelStages.Select(s => s.enemiesController!));
        // Whatever loading raised is dropped, so tests can compare the full list of events from
        // play onwards.
        _turns.Clear();
    }

    /// <summary>
    /// Kills a whole group within the call. The controller reacts to the last death at once, so
    /// tests read its events without stepping a frame.
    /// </summary>
    private static void Wipe(EnemiesController group)
    {
        // Loops over a copy, so the enumeration stays valid even if a death changes the group's
        // list.
        foreach (var unit in group.unitSpawner!.spawnedUnits.ToList())
        {
            var taker = unit.GetComponent<DamageTaker>()!;
            // Switched on by hand because a group may be wiped before the controller has made it
            // damageable.
            taker.isActive = true;
            taker.TakeDamage(10000f, false, 2f);
        }
    }

    /// <summary>
    /// Any PlayerArrived still in the log satisfies this, so clear the log before waiting for a
    /// later arrival. The limit of 600 frames is ten seconds.
    /// </summary>
    private void Arrive() => Assert.True(_field.World.StepUntil(() => _turns.Count("PlayerArrived") > 0, 600), "the squad never arrived");

    [Fact]
    public void PlayWithThreeStagesRaisesTheProgressEventsAimsAtTheFirstGroupAndSendsTheSquad()
    {
        LoadLevel(3);

        Actions.RaiseStartGame();

        // Three stages give shares of 1 / (3 + 1) = 0.25: one is filled at play and one by each
        // cleared stage, four in all.
        Assert.Equal(new[] { "UpdateFillBar(0.25)", "ShowProgressPoints(3)", "SetPlayerTarget(Group0)", "UpdatePlayerPosition(0, 0, 12)" }, _turns.Names);
        Assert.Same(_groups[0], _level.CurrentEnemiesController);
        Assert.Same(_groups[0], _field.Aim.target);
    }

    [Fact]
    public void EachClearedStageFillsAShareAndTheLastOneWinsTheLevelOnce()
    {
        LoadLevel(3);
        Actions.RaiseStartGame();

        for (int s = 0; s < 3; s++)
        {
            _turns.Clear();
            Wipe(_groups[s]);
            // Entry 0 is CompleteStage, so the share comes second and the next target, if a stage
            // is left, third.
            Assert.Equal("UpdateFillBar(0.25)", _turns.Names[1]);
            if (s < 2) Assert.Equal($"SetPlayerTarget(Group{s + 1})", _turns.Names[2]);
        }

        Assert.Equal(1, _turns.Count("LoadNextLevel"));
        Assert.Empty(_level.levelStages);
        Assert.Equal(new[] { "CompleteStage", "UpdateFillBar(0.25)", "LoadNextLevel" }, _turns.Names);
    }

    [Fact]
    public void TheFirstGroupBecomesDamageableASecondAfterPlayLaterGroupsAtOnce()
    {
        LoadLevel(2);
        bool Active(int group) => _groups[group].unitSpawner!.spawnedUnits.All(u => u.GetComponent<DamageTaker>()!.isActive);

        Actions.RaiseStartGame();
        // 0.95 s is just short of the one-second delay and the further 0.1 s goes just past it,
        // which pins the delay from both sides.
        _field.World.StepSeconds(0.95f);
        Assert.False(Active(0));
        _field.World.StepSeconds(0.1f);
        Assert.True(Active(0));
        Assert.False(Active(1));

        // No frame is stepped between the wipe and the check, so the next group must open within
        // the same call.
        Wipe(_groups[0]);
        Assert.True(Active(1));
    }

    [Fact]
    public void AClearedStageStopsOnlyItsOwnHazards()
    {
        LoadLevel(2);
        Actions.RaiseStartGame();
        var hazards = _field.Engine.FindObjectsOfType<CountingHazard>();

        Wipe(_groups[0]);

        Assert.Equal(1, hazards.Single(h => h.Name == "Hazard0").stops);
        Assert.Equal(0, hazards.Single(h => h.Name == "Hazard1").stops);
    }

    [Fact]
    public void OnArrivalThePlayerMayAimFromTheNextFrameAndTheGroupAnswersEachVolleyAfterTheDelay()
    {
        LoadLevel(1);
        Actions.RaiseStartGame();
        _field.World.Step(10);
        Assert.False(_field.Aim.CanShoot);

        Arrive();
        // The log also holds the events of play and of the walk, so only the two that belong to
        // the arrival are picked out, in their order.
        var arrival = _turns.Events.Where(e => e.Name is "EnemyShoot(0, True)" or "PlayerArrived").ToList();
        Assert.Equal(new[] { "EnemyShoot(0, True)", "PlayerArrived" }, arrival.Select(e => e.Name));
        Assert.Equal(arrival[0].Frame, arrival[1].Frame);
        // Aiming is still locked in the arrival frame itself; one more step opens it.
        Assert.False(_field.Aim.CanShoot);
        _field.World.Step();
        Assert.True(_field.Aim.CanShoot);

        _turns.Clear();
        Actions.RaisePlayerShoot();
        long shot = Frame;
        Assert.Equal(new[] { "PlayerShoot", "ShowEnemyTurn" }, _turns.Names);
        Assert.True(_field.World.StepUntil(() => _turns.Count("FollowEnemyBullet") > 0, 300));
        // The level's delay of 2 s is 120 frames at 60 a second; one extra frame is allowed for
        // where the wait ends. The enemy turn was announced at once, only the shots wait.
        Assert.InRange(Frame - shot, 120, 121);
        Assert.Equal(1, _turns.Count("EnemyShoot(1, True)"));
    }

    [Fact]
    public void AnAnswerStillWaitingWhenTheGroupDiesIsDropped()
    {
        LoadLevel(2);
        Actions.RaiseStartGame();
        Arrive();

        Actions.RaisePlayerShoot();
        // One second into the two-second delay the answer is still pending. The two seconds after
        // the wipe run well past the moment it was due.
        _field.World.StepSeconds(1f);
        Wipe(_groups[0]);
        _field.World.StepSeconds(2f);

        Assert.Equal(0, _turns.Count("FollowEnemyBullet"));
    }

    [Fact]
    public void AVolleyThatKillsTheLastUnitStartsNoAnswer()
    {
        LoadLevel(2);
        Actions.RaiseStartGame();
        Arrive();
        _turns.Clear();

        // The group dies before PlayerShoot is raised: StageCompleted is then already set, and the
        // volley gets no enemy turn.
        Wipe(_groups[0]);
        Assert.True(_level.StageCompleted);
        Actions.RaisePlayerShoot();
        // Long enough for the two-second answer delay and for the walk to the next stage, whose
        // arrival resets StageCompleted.
        _field.World.StepSeconds(3f);

        Assert.Equal(0, _turns.Count("ShowEnemyTurn"));
        Assert.Equal(0, _turns.Count("FollowEnemyBullet"));
        Assert.False(_level.StageCompleted, "cleared again when the squad arrived at the next stage");
    }

    [Fact]
    public void ALevelWithoutStagesGoesStraightToItsBossWhichAnswersEachVolley()
    {
        LoadLevel(0, boss: true);

        Actions.RaiseStartGame();

        // The full list: without stages neither the fill bar nor the progress points are raised.
        Assert.Equal(new[] { "SetPlayerTargetBoss(Boss)", "UpdatePlayerPosition(0, 0, 70)" }, _turns.Names);
        Assert.True(_level.BossActive);
        var boss = Boss!;
        Assert.Equal(1, boss.appearances);
        Assert.Same(_field.Squad, boss.target);
        Assert.Same(boss, _field.Aim.bossTarget);

        var entrance = boss.GetComponentInChildren<TimelinePlayer>()!;
        // The boss is active from play on, but its entrance timeline waits until the squad stands
        // before it.
        Assert.False(entrance.IsPlaying);
        Arrive();
        Assert.True(entrance.IsPlaying);

        Actions.RaisePlayerShoot();
        long shot = Frame;
        // Slightly more than the two-second delay, so exactly one attack fits in.
        _field.World.StepSeconds(2.2f);
        var attack = Assert.Single(boss.attacks);
        Assert.InRange(attack - shot, 120, 121);
    }

    [Fact]
    public void TheLastStageClearedBringsOnTheBossInsteadOfTheWin()
    {
        LoadLevel(1, boss: true);
        Actions.RaiseStartGame();

        // Wiped without waiting for the squad to arrive; the boss must still take over within this
        // call.
        Wipe(_groups[0]);

        Assert.Equal(0, _turns.Count("LoadNextLevel"));
        Assert.True(_level.BossActive);
        Assert.Equal(1, Boss!.appearances);
        Assert.Contains("SetPlayerTargetBoss(Boss)", _turns.Names);
    }

    [Fact]
    public void ALevelWithoutStagesOrBossDoesNothingAtPlay()
    {
        LoadLevel(0);

        Actions.RaiseStartGame();
        _field.World.StepSeconds(1f);

        Assert.Empty(_turns.Names);
    }

    /// <summary>
    /// Nothing is stepped after Load and play is never raised, so the hook must fire while the
    /// scene loads, independent of the start of the game.
    /// </summary>
    [Fact]
    public void TheStartHookFiresOnTheFirstFrame()
    {
        var recorder = new SceneObject("Recorder");
        recorder.AddComponent<HookRecorder>();
        _field.Load(new[] { 0 }, Array.Empty<Vector3>(), more: scene =>
        {
            scene.AddRoot(recorder);
            var level = new SceneObject("Level").AddComponent<LevelController>();
            level.onStart.Add(recorder, "HookRecorder.Note", "start");
            scene.AddRoot(level.SceneObject);
        });

        Assert.Equal(1, recorder.GetComponent<HookRecorder>()!.Count("start"));
    }

    [Fact]
    public void ContentCheckNamesStagesWithoutAGroupOrAPlace()
    {
        var level = new LevelController();
        level.levelStages.Add(new Stage());
        level.boss = new CountingBoss();
        var problems = new List<string>();

        level.CheckContent(problems);

        // The empty stage accounts for two problems, its missing group and its missing place; the
        // boss without a place for the squad is the third.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("enemiesController"));
        Assert.Contains(problems, p => p.Contains("playerPosition"));
        Assert.Contains(problems, p => p.Contains("bossPlayerPosition"));
    }
}
