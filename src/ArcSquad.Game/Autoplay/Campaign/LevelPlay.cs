using ArcSquad.Game.Flow;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Autoplay.Campaign;

/// <summary>
/// Plays one level from a save with a profile of the built-in player, as the game goes: the loading scene opens the
/// level of the save's counter, the player plays it through the pointer, a loss pays the lose bonus and replays the
/// level, until it is won or <see cref="MaxTries"/> tries have been lost. Every try's figures are kept, and the save
/// as the last try left it (after a win: the next level's counter, the win bonus and what was bought).
/// </summary>
public sealed class LevelPlay
{
    /// <summary>Game time after which a try that has not ended is given up (a stuck fight), seconds.</summary>
    public const float TryLimit = 6f * 60f;

    private readonly ContentLibrary _library;

    public LevelPlay(ContentLibrary library) => _library = library;

    /// <summary>Tries at most this many times, then stops (the level is not got through).</summary>
    public int MaxTries { get; init; } = 8;

    /// <summary>After a win, waits for the win panel to be pressed and the counters saved (for the next level's save).</summary>
    public bool KeepWinningSave { get; init; } = true;

    public List<LevelTry> Tries { get; } = new();

    /// <summary>The save as the last try left it.</summary>
    public PlayerData? SaveAfter { get; private set; }

    public bool GotThrough => Tries.Count > 0 && Tries[^1].Won;

    /// <summary>The level ends with a boss fight.</summary>
    public bool HasBoss { get; private set; }

    /// <summary>Plays the level the save's counter points at; <paramref name="seed"/> seeds the game and the player.</summary>
    public void Play(PlayerData save, AutoplayProfile profile, int seed)
    {
        Tries.Clear();
        using var game = new HeadlessGame(_library, seed);
        var engine = game.Engine;
        var player = new AutoPlayer(seed, profile);
        var watch = new TryWatch(game);
        engine.Services.Session.LevelEndedRaised += _ => engine.HoldSceneLoads = true;
        game.WriteSave(save);
        engine.LoadSceneNow("Scenes/Loading");
        int limit = (int)(TryLimit / HeadlessHost.FrameTime);
        try
        {
            while (Tries.Count < MaxTries)
            {
                player.BeforeFrame(engine);
                game.Host.Step();
                watch.Frame();
                bool ended = engine.HoldSceneLoads && engine.PendingSceneLoad != null;
                bool decided = watch.Result != null && (!KeepWinningSave && watch.Result == true);
                bool stuck = watch.Frames > limit;
                if (!ended && !decided && !stuck) continue;
                Tries.Add(watch.Finish(timedOut: stuck && watch.Result == null));
                if (Tries[^1].Won || stuck || decided) break;
                engine.HoldSceneLoads = false; // the replay loads
            }
        }
        finally
        {
            watch.Dispose();
        }
        HasBoss = watch.HasBoss;
        SaveAfter = game.ReadSave();
    }

    /// <summary>The figures of the try in progress, from the bus and the shot tally.</summary>
    private sealed class TryWatch : IDisposable
    {
        private readonly HeadlessGame _game;
        private int _volleys, _grenades, _shots0, _hits0, _enemyShots0, _enemyHits0, _members = -1;
        private int _lost, _stages, _hazards0;
        private bool _boss;
        private float _seconds;
        private Platform.Scene.Scene? _scene;
        private PlayerSpawner? _squad;

        public TryWatch(HeadlessGame game)
        {
            _game = game;
            Actions.PlayerShoot += OnPlayerShoot;
            Actions.GrenadeShot += OnGrenade;
            Actions.LoadNextLevel += OnWin;
            Actions.ResetScene += OnLoss;
            Actions.CompleteStage += OnStage;
            Actions.SetPlayerTargetBoss += OnBoss;
        }

        public bool HasBoss { get; private set; }

        /// <summary>Null while the try goes on; then whether it was won.</summary>
        public bool? Result { get; private set; }

        /// <summary>Frames since the level scene of this try opened.</summary>
        public int Frames { get; private set; }

        public void Frame()
        {
            var engine = _game.Engine;
            if (!ReferenceEquals(_scene, engine.ActiveScene))
            {
                _scene = engine.ActiveScene;
                _squad = engine.FindObjectOfType<PlayerSpawner>();
                if (_squad != null) Begin();
                if (_squad != null && engine.FindObjectOfType<LevelController>()?.boss != null) HasBoss = true;
            }
            if (_squad == null) return;
            Frames++;
            if (Result == null && _members < 0 && _squad.SpawnedAmount > 0 && engine.FindObjectOfType<MergeController>() is not { IsActiveAndEnabled: true })
                _members = _squad.SpawnedAmount; // the squad that went into battle, after the merge phase
        }

        public LevelTry Finish(bool timedOut)
        {
            var tally = _game.Tally;
            if (Result == null) Settle();
            var result = new LevelTry(Result == true, timedOut, _volleys - _grenades, _grenades,
                tally.SquadShots - _shots0, tally.SquadHits - _hits0, tally.EnemyShots - _enemyShots0, tally.EnemyHits - _enemyHits0,
                Math.Max(0, _members), _lost, Result != null ? _seconds : Frames * HeadlessHost.FrameTime, _stages, _boss, _game.Hazards.Total - _hazards0);
            _squad = null;
            _scene = null;
            return result;
        }

        public void Dispose()
        {
            Actions.PlayerShoot -= OnPlayerShoot;
            Actions.GrenadeShot -= OnGrenade;
            Actions.LoadNextLevel -= OnWin;
            Actions.ResetScene -= OnLoss;
            Actions.CompleteStage -= OnStage;
            Actions.SetPlayerTargetBoss -= OnBoss;
        }

        private void Begin()
        {
            var tally = _game.Tally;
            _volleys = _grenades = _lost = _stages = 0;
            _boss = false;
            _members = -1;
            _shots0 = tally.SquadShots;
            _hits0 = tally.SquadHits;
            _enemyShots0 = tally.EnemyShots;
            _enemyHits0 = tally.EnemyHits;
            _hazards0 = _game.Hazards.Total;
            Frames = 0;
            Result = null;
        }

        private void OnPlayerShoot()
        {
            if (Result == null) _volleys++;
        }

        private void OnGrenade()
        {
            if (Result == null) _grenades++;
        }

        private void OnStage()
        {
            if (Result == null) _stages++;
        }

        private void OnBoss(Bosses.BasicBoss boss)
        {
            if (Result == null) _boss = true;
        }

        private void OnWin() => End(true);

        private void OnLoss() => End(false);

        private void End(bool won)
        {
            if (Result != null) return;
            Result = won;
            Settle();
        }

        private void Settle()
        {
            _seconds = Frames * HeadlessHost.FrameTime;
            if (_squad != null && _members >= 0) _lost = Math.Max(0, _members - _squad.SpawnedAmount);
        }
    }
}
