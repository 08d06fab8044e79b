using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Bosses;
using ArcSquad.Game.Flow;
using ArcSquad.Platform;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// Writes down the battle's events on the bus, each with the frame it was raised on. A recorder made with a set of
/// event names notes only those (tests that compare whole sequences pick the events they speak of).
/// </summary>
public sealed class BusRecorder : IDisposable
{
    /// <summary>The turn events: volleys and answers, stages, the bar and the level's end.</summary>
    public static readonly string[] TurnEvents =
    {
        "PlayerShoot", "GrenadeShot", "EnemyShoot", "PlayerArrived", "CompleteStage", "ShowEnemyTurn", "LoadNextLevel",
        "UpdateFillBar", "ShowProgressPoints", "SetPlayerTarget", "SetPlayerTargetBoss", "UpdatePlayerPosition", "FollowEnemyBullet",
    };

    /// <summary>The squad's events: arrival at a stage, its first turn, the wipe-out and the camera swap.</summary>
    public static readonly string[] SquadEvents = { "PlayerArrived", "EnemyShoot", "ResetScene", "ChangeFollowCam" };

    private readonly Engine _engine;
    private readonly HashSet<string>? _only;

    /// <param name="only">The event names to note; none: every event this recorder knows.</param>
    public BusRecorder(Engine engine, params string[] only)
    {
        _engine = engine;
        _only = only.Length == 0 ? null : new HashSet<string>(only, StringComparer.Ordinal);
        Actions.PlayerShoot += OnPlayerShoot;
        Actions.GrenadeShot += OnGrenadeShot;
        Actions.EnemyShoot += OnEnemyShoot;
        Actions.PlayerArrived += OnPlayerArrived;
        Actions.CompleteStage += OnCompleteStage;
        Actions.ShowEnemyTurn += OnShowEnemyTurn;
        Actions.LoadNextLevel += OnLoadNextLevel;
        Actions.ResetScene += OnResetScene;
        Actions.UpdateFillBar += OnUpdateFillBar;
        Actions.ShowProgressPoints += OnShowProgressPoints;
        Actions.SetPlayerTarget += OnSetPlayerTarget;
        Actions.SetPlayerTargetBoss += OnSetPlayerTargetBoss;
        Actions.ShowBossPanel += OnShowBossPanel;
        Actions.UpdatePlayerPosition += OnUpdatePlayerPosition;
        Actions.FollowEnemyBullet += OnFollowEnemyBullet;
        Actions.ChangeFollowCam += OnChangeFollowCam;
    }

    public List<(string Name, long Frame)> Events { get; } = new();

    public int Count(string name) => Events.Count(e => e.Name == name);

    public List<string> Names => Events.Select(e => e.Name).ToList();

    /// <summary>Frames on which <paramref name="name"/> was raised.</summary>
    public List<long> FramesOf(string name) => Events.Where(e => e.Name == name).Select(e => e.Frame).ToList();

    public void Clear() => Events.Clear();

    public void Dispose()
    {
        Actions.PlayerShoot -= OnPlayerShoot;
        Actions.GrenadeShot -= OnGrenadeShot;
        Actions.EnemyShoot -= OnEnemyShoot;
        Actions.PlayerArrived -= OnPlayerArrived;
        Actions.CompleteStage -= OnCompleteStage;
        Actions.ShowEnemyTurn -= OnShowEnemyTurn;
        Actions.LoadNextLevel -= OnLoadNextLevel;
        Actions.ResetScene -= OnResetScene;
        Actions.UpdateFillBar -= OnUpdateFillBar;
        Actions.ShowProgressPoints -= OnShowProgressPoints;
        Actions.SetPlayerTarget -= OnSetPlayerTarget;
        Actions.SetPlayerTargetBoss -= OnSetPlayerTargetBoss;
        Actions.ShowBossPanel -= OnShowBossPanel;
        Actions.UpdatePlayerPosition -= OnUpdatePlayerPosition;
        Actions.FollowEnemyBullet -= OnFollowEnemyBullet;
        Actions.ChangeFollowCam -= OnChangeFollowCam;
    }

    /// <param name="name">The event's name, as the filter knows it.</param>
    /// <param name="entry">What is written down; the name with the payload where there is one.</param>
    private void Note(string name, string? entry = null)
    {
        if (_only == null || _only.Contains(name)) Events.Add((entry ?? name, _engine.Clock.FrameCount));
    }

    private void OnPlayerShoot() => Note("PlayerShoot");
    private void OnGrenadeShot() => Note("GrenadeShot");
    private void OnEnemyShoot(float delay, bool allow) => Note("EnemyShoot", FormattableString.Invariant($"EnemyShoot({delay}, {allow})"));
    private void OnPlayerArrived() => Note("PlayerArrived");
    private void OnCompleteStage() => Note("CompleteStage");
    private void OnShowEnemyTurn() => Note("ShowEnemyTurn");
    private void OnLoadNextLevel() => Note("LoadNextLevel");
    private void OnResetScene() => Note("ResetScene");
    private void OnUpdateFillBar(float amount) => Note("UpdateFillBar", FormattableString.Invariant($"UpdateFillBar({amount})"));
    private void OnShowProgressPoints(int count) => Note("ShowProgressPoints", $"ShowProgressPoints({count})");
    private void OnSetPlayerTarget(EnemiesController group) => Note("SetPlayerTarget", $"SetPlayerTarget({group.Name})");
    private void OnSetPlayerTargetBoss(BasicBoss boss) => Note("SetPlayerTargetBoss", $"SetPlayerTargetBoss({boss.Name})");
    private void OnShowBossPanel() => Note("ShowBossPanel");
    private void OnUpdatePlayerPosition(Vector3 at) => Note("UpdatePlayerPosition", FormattableString.Invariant($"UpdatePlayerPosition({at.X}, {at.Y}, {at.Z})"));
    private void OnFollowEnemyBullet(Transform carrier, Vector3 target, float height) => Note("FollowEnemyBullet");
    private void OnChangeFollowCam() => Note("ChangeFollowCam");
}
