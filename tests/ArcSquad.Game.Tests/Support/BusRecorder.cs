using ArcSquad.Game.Flow;
using ArcSquad.Platform;

namespace ArcSquad.Game.Tests.Support;

/// <summary>Writes down the squad's events on the bus, with the frame each was raised on.</summary>
public sealed class BusRecorder : IDisposable
{
    private readonly Engine _engine;

    public BusRecorder(Engine engine)
    {
        _engine = engine;
        Actions.PlayerArrived += OnPlayerArrived;
        Actions.EnemyShoot += OnEnemyShoot;
        Actions.ResetScene += OnResetScene;
        Actions.ChangeFollowCam += OnChangeFollowCam;
    }

    public List<(string Name, long Frame)> Events { get; } = new();

    public int Count(string name) => Events.Count(e => e.Name == name);

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void Dispose()
    {
        Actions.PlayerArrived -= OnPlayerArrived;
        Actions.EnemyShoot -= OnEnemyShoot;
        Actions.ResetScene -= OnResetScene;
        Actions.ChangeFollowCam -= OnChangeFollowCam;
    }

    private void Note(string name) => Events.Add((name, _engine.Clock.FrameCount));

    private void OnPlayerArrived() => Note("PlayerArrived");

    private void OnEnemyShoot(float delay, bool allow) => Note(FormattableString.Invariant($"EnemyShoot({delay}, {allow})"));

    private void OnResetScene() => Note("ResetScene");

    private void OnChangeFollowCam() => Note("ChangeFollowCam");
}
