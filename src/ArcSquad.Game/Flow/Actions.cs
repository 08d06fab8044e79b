using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Flow;

/// <summary>
/// The game's event bus: process-wide events that carry game-flow facts between behaviours.
/// Listeners subscribe on activation and unsubscribe the same set on deactivation (<c>+=</c> / <c>-=</c> with a
/// method group: equal callbacks share receiver and operation, and <c>-=</c> removes the last equal entry).
/// A raise calls the subscribers of the moment it begins, in subscription order; a raise without subscribers
/// does nothing; a nested raise runs to completion inside the outer one.
/// </summary>
public static class Actions
{
    /// <summary>Send the squad running to this world position.</summary>
    public static event Action<Vector3>? UpdatePlayerPosition;

    /// <summary>The enemy group the player now aims at.</summary>
    public static event Action<EnemiesController>? SetPlayerTarget;

    /// <summary>The boss the player now aims at.</summary>
    public static event Action<BasicBoss>? SetPlayerTargetBoss;

    /// <summary>The current stage's enemy group is wiped out.</summary>
    public static event Action? CompleteStage;

    /// <summary>The player's volley (or grenade throw) is over.</summary>
    public static event Action? PlayerShoot;

    /// <summary>After <c>delay</c> seconds the player may shoot again when <c>allow</c> is true.</summary>
    public static event Action<float, bool>? EnemyShoot;

    /// <summary>The squad is wiped out: the level is lost.</summary>
    public static event Action? ResetScene;

    /// <summary>The level is won.</summary>
    public static event Action? LoadNextLevel;

    /// <summary>Lay out this many stage points on the progress bar.</summary>
    public static event Action<int>? ShowProgressPoints;

    /// <summary>Fill the progress bar up by this fraction.</summary>
    public static event Action<float>? UpdateFillBar;

    /// <summary>The money balance has been set.</summary>
    public static event Action? UpdateMoney;

    /// <summary>Same arguments as <see cref="EnemyShoot"/>; raised with (0, false) to stop the player shooting.</summary>
    public static event Action<float, bool>? BlockPlayerShoot;

    /// <summary>One flying coin reached the counter.</summary>
    public static event Action? AddMoneyPackage;

    /// <summary>Change the balance by this amount (negative to spend).</summary>
    public static event Action<int>? AddMoney;

    /// <summary>The squad reached its position.</summary>
    public static event Action? PlayerArrived;

    /// <summary>The enemies (or the boss) start their answer.</summary>
    public static event Action? ShowEnemyTurn;

    /// <summary>The squad entered the boss-panel trigger.</summary>
    public static event Action? ShowBossPanel;

    /// <summary>The grenade button was pressed.</summary>
    public static event Action? LaunchGrenadeMode;

    /// <summary>A grenade was thrown.</summary>
    public static event Action? GrenadeShot;

    /// <summary>Play was pressed: the battle starts.</summary>
    public static event Action? StartGame;

    /// <summary>Two squad members were merged.</summary>
    public static event Action? UnitMerged;

    /// <summary>An enemy volley's carrier is in flight towards <c>target</c> on an arc bent by <c>height</c>.</summary>
    public static event Action<Transform, Vector3, float>? FollowEnemyBullet;

    /// <summary>Swap the running and the shooting camera.</summary>
    public static event Action? ChangeFollowCam;

    public static void RaiseUpdatePlayerPosition(Vector3 position) => UpdatePlayerPosition?.Invoke(position);

    public static void RaiseSetPlayerTarget(EnemiesController target) => SetPlayerTarget?.Invoke(target);

    public static void RaiseSetPlayerTargetBoss(BasicBoss target) => SetPlayerTargetBoss?.Invoke(target);

    public static void RaiseCompleteStage() => CompleteStage?.Invoke();

    public static void RaisePlayerShoot() => PlayerShoot?.Invoke();

    public static void RaiseEnemyShoot(float delay, bool allow) => EnemyShoot?.Invoke(delay, allow);

    public static void RaiseResetScene() => ResetScene?.Invoke();

    public static void RaiseLoadNextLevel() => LoadNextLevel?.Invoke();

    public static void RaiseShowProgressPoints(int count) => ShowProgressPoints?.Invoke(count);

    public static void RaiseUpdateFillBar(float amount) => UpdateFillBar?.Invoke(amount);

    public static void RaiseUpdateMoney() => UpdateMoney?.Invoke();

    public static void RaiseBlockPlayerShoot(float delay, bool allow) => BlockPlayerShoot?.Invoke(delay, allow);

    public static void RaiseAddMoneyPackage() => AddMoneyPackage?.Invoke();

    public static void RaiseAddMoney(int amount) => AddMoney?.Invoke(amount);

    public static void RaisePlayerArrived() => PlayerArrived?.Invoke();

    public static void RaiseShowEnemyTurn() => ShowEnemyTurn?.Invoke();

    public static void RaiseShowBossPanel() => ShowBossPanel?.Invoke();

    public static void RaiseLaunchGrenadeMode() => LaunchGrenadeMode?.Invoke();

    public static void RaiseGrenadeShot() => GrenadeShot?.Invoke();

    public static void RaiseStartGame() => StartGame?.Invoke();

    public static void RaiseUnitMerged() => UnitMerged?.Invoke();

    public static void RaiseFollowEnemyBullet(Transform carrier, Vector3 target, float height) =>
        FollowEnemyBullet?.Invoke(carrier, target, height);

    public static void RaiseChangeFollowCam() => ChangeFollowCam?.Invoke();

    /// <summary>Callbacks on every event together; a scene change must leave this where it found it.</summary>
    internal static int SubscriberCount =>
        Count(UpdatePlayerPosition) + Count(SetPlayerTarget) + Count(SetPlayerTargetBoss) + Count(CompleteStage)
        + Count(PlayerShoot) + Count(EnemyShoot) + Count(ResetScene) + Count(LoadNextLevel)
        + Count(ShowProgressPoints) + Count(UpdateFillBar) + Count(UpdateMoney) + Count(BlockPlayerShoot)
        + Count(AddMoneyPackage) + Count(AddMoney) + Count(PlayerArrived) + Count(ShowEnemyTurn)
        + Count(ShowBossPanel) + Count(LaunchGrenadeMode) + Count(GrenadeShot) + Count(StartGame)
        + Count(UnitMerged) + Count(FollowEnemyBullet) + Count(ChangeFollowCam);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <summary>Test hook: empties every event.</summary>
    internal static void ResetForTests()
    {
        UpdatePlayerPosition = null;
        SetPlayerTarget = null;
        SetPlayerTargetBoss = null;
        CompleteStage = null;
        PlayerShoot = null;
        EnemyShoot = null;
        ResetScene = null;
        LoadNextLevel = null;
        ShowProgressPoints = null;
        UpdateFillBar = null;
        UpdateMoney = null;
        BlockPlayerShoot = null;
        AddMoneyPackage = null;
        AddMoney = null;
        PlayerArrived = null;
        ShowEnemyTurn = null;
        ShowBossPanel = null;
        LaunchGrenadeMode = null;
        GrenadeShot = null;
        StartGame = null;
        UnitMerged = null;
        FollowEnemyBullet = null;
        ChangeFollowCam = null;
    }
}
