/*
 * Logs turn events from the static Actions bus in the order they are raised, as text with the
 * frame number of the given engine. The constructor subscribes a handler per event, the handlers
 * pass through Note, and tests query the resulting list. Dispose must be called when a test ends,
 * since the bus is static and would otherwise keep the recorder alive and feed it events from
 * later tests.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Platform;

namespace ArcSquad.Game.Tests.Battle;

/// <summary>Writes down the battle's turn events on the bus, each with the frame it was raised on.</summary>
public sealed class TurnRecorder : IDisposable
{
    /// <summary>
    /// Needed only for its clock, so it should be the engine whose frames the test steps.
    /// </summary>
    private readonly Engine _engine;

    public TurnRecorder(Engine engine)
    {
        _engine = engine;
        Actions.PlayerShoot += OnPlayerShoot;
        Actions.GrenadeShot += OnGrenadeShot;
        Actions.EnemyShoot += OnEnemyShoot;
        Actions.PlayerArrived += OnPlayerArrived;
        Actions.CompleteStage += OnCompleteStage;
        Actions.ShowEnemyTurn += OnShowEnemyTurn;
        Actions.LoadNextLevel += OnLoadNextLevel;
        Actions.UpdateFillBar += OnUpdateFillBar;
        Actions.ShowProgressPoints += OnShowProgressPoints;
        Actions.SetPlayerTarget += OnSetPlayerTarget;
        Actions.SetPlayerTargetBoss += OnSetPlayerTargetBoss;
        Actions.UpdatePlayerPosition += OnUpdatePlayerPosition;
        Actions.FollowEnemyBullet += OnFollowEnemyBullet;
    }

    /// <summary>
    /// The live list, which keeps growing; Names and FramesOf return copies that do not change
    /// afterwards.
    /// </summary>
    public List<(string Name, long Frame)> Events { get; } = new();

    /// <summary>
    /// Compares the whole text, so for an event logged with arguments they must be given too, as in
    /// "EnemyShoot(0, True)".
    /// </summary>
    public int Count(string name) => Events.Count(e => e.Name == name);

    public List<string> Names => Events.Select(e => e.Name).ToList();

    /// <summary>Frames on which <paramref name="name"/> was raised.</summary>
    public List<long> FramesOf(string name) => Events.Where(e => e.Name == name).Select(e => e.Frame).ToList();

    /// <summary>
    /// Empties the log but keeps the subscriptions, so a test can drop the events of its set-up.
    /// </summary>
    public void Clear() => Events.Clear();

    public void Dispose()
    {
        // Removal works because the same named methods were added; the two lists must be kept in
        // step.
        Actions.PlayerShoot -= OnPlayerShoot;
        Actions.GrenadeShot -= OnGrenadeShot;
        Actions.EnemyShoot -= OnEnemyShoot;
        Actions.PlayerArrived -= OnPlayerArrived;
        Actions.CompleteStage -= OnCompleteStage;
        Actions.ShowEnemyTurn -= OnShowEnemyTurn;
        Actions.LoadNextLevel -= OnLoadNextLevel;
        Actions.UpdateFillBar -= OnUpdateFillBar;
        Actions.ShowProgressPoints -= OnShowProgressPoints;
        Actions.SetPlayerTarget -= OnSetPlayerTarget;
        Actions.SetPlayerTargetBoss -= OnSetPlayerTargetBoss;
        Actions.UpdatePlayerPosition -= OnUpdatePlayerPosition;
        Actions.FollowEnemyBullet -= OnFollowEnemyBullet;
    }

    private void Note(string name) => Events.Add((name, _engine.Clock.FrameCount));

    private void OnPlayerShoot() => Note("PlayerShoot");
    private void OnGrenadeShot() => Note("GrenadeShot");
    /// <summary>
    /// Invariant formatting writes 0.5 with a point under any system culture, so tests can compare
    /// fixed strings.
    /// </summary>
    private void OnEnemyShoot(float delay, bool allow) => Note(FormattableString.Invariant($"EnemyShoot({delay}, {allow})"));
    private void OnPlayerArrived() => Note("PlayerArrived");
    private void OnCompleteStage() => Note("CompleteStage");
    private void OnShowEnemyTurn() => Note("ShowEnemyTurn");
    private void OnLoadNextLevel() => Note("LoadNextLevel");
    private void OnUpdateFillBar(float amount) => Note(FormattableString.Invariant($"UpdateFillBar({amount})"));
    private void OnShowProgressPoints(int count) => Note($"ShowProgressPoints({count})");
    private void OnSetPlayerTarget(EnemiesController group) => Note($"SetPlayerTarget({group.Name})");
    private void OnSetPlayerTargetBoss(Bosses.BasicBoss boss) => Note($"SetPlayerTargetBoss({boss.Name})");
    private void OnUpdatePlayerPosition(System.Numerics.Vector3 at) => Note(FormattableString.Invariant($"UpdatePlayerPosition({at.X}, {at.Y}, {at.Z})"));
    /// <summary>
    /// The arguments are left out, so the event is found by its bare name.
    /// </summary>
    private void OnFollowEnemyBullet(ArcSquad.Platform.Scene.Transform carrier, System.Numerics.Vector3 target, float height) => Note("FollowEnemyBullet");
}
