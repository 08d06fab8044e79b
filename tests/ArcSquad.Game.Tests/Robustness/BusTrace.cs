/*
 * Keeps a short rolling record of the turn-flow events raised on the static Actions bus. The
 * constructor hooks one stored delegate to each event it follows, and every delegate passes its
 * text to Note, which puts the engine's current frame count in front and drops the oldest entry
 * when the queue is over its limit. Recent joins what is left, oldest first, and Dispose unhooks
 * the same delegates.
 */
using ArcSquad.Game.Flow;
using ArcSquad.Platform;

namespace ArcSquad.Game.Tests.Robustness;

/// <summary>
/// The last turn-flow events on the game's bus with their frames, for the failure of a stuck run. Subscribes once
/// for its whole life, so that the bus's subscriber count stays level from scene to scene.
/// </summary>
public sealed class BusTrace : IDisposable
{
    public const int Kept = 40;

    private readonly Engine _engine;
    private readonly Queue<string> _events = new();
    /// <summary>
    /// The delegates are held in fields because -= removes a handler only when given an equal
    /// delegate; a lambda written anew in Dispose would match nothing and leave the subscription in
    /// place.
    /// </summary>
    private readonly Action _shoot, _stage, _arrived, _enemyTurn, _win, _lose, _start, _grenade;
    private readonly Action<float, bool> _enemyShoot, _block;

    public BusTrace(Engine engine)
    {
        _engine = engine;
        _shoot = () => Note("PlayerShoot");
        _stage = () => Note("CompleteStage");
        _arrived = () => Note("PlayerArrived");
        _enemyTurn = () => Note("ShowEnemyTurn");
        _win = () => Note("LoadNextLevel");
        _lose = () => Note("ResetScene");
        _start = () => Note("StartGame");
        _grenade = () => Note("LaunchGrenadeMode");
        _enemyShoot = (d, v) => Note($"EnemyShoot({d}, {v})");
        _block = (d, v) => Note($"BlockPlayerShoot({d}, {v})");
        Actions.PlayerShoot += _shoot;
        Actions.CompleteStage += _stage;
        Actions.PlayerArrived += _arrived;
        Actions.ShowEnemyTurn += _enemyTurn;
        Actions.LoadNextLevel += _win;
        Actions.ResetScene += _lose;
        Actions.StartGame += _start;
        Actions.LaunchGrenadeMode += _grenade;
        Actions.EnemyShoot += _enemyShoot;
        Actions.BlockPlayerShoot += _block;
    }

    public string Recent => string.Join("; ", _events);

    public void Dispose()
    {
        Actions.PlayerShoot -= _shoot;
        Actions.CompleteStage -= _stage;
        Actions.PlayerArrived -= _arrived;
        Actions.ShowEnemyTurn -= _enemyTurn;
        Actions.LoadNextLevel -= _win;
        Actions.ResetScene -= _lose;
        Actions.StartGame -= _start;
        Actions.LaunchGrenadeMode -= _grenade;
        Actions.EnemyShoot -= _enemyShoot;
        Actions.BlockPlayerShoot -= _block;
    }

    private void Note(string what)
    {
        _events.Enqueue($"{_engine.Clock.FrameCount} {what}");
        // Trimming after the enqueue keeps at most 40 entries: the 41st event pushes out the
        // first.
        if (_events.Count > Kept) _events.Dequeue();
    }
}
