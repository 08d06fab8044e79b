using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// The built-in player of --autoplay. Before every frame it moves its finger on, and when the finger is free it asks
/// its phase players which phase the screen shows and lets that one plan the next gesture. It acts only through the
/// engine's pointer, with a person's pauses. Add a phase with <see cref="Phases"/> (the battle, the result panels).
/// </summary>
public sealed class AutoPlayer : IAutoPlayer
{
    /// <summary>A fresh scene or phase is looked at this long before the first move.</summary>
    public const float LookTime = 0.8f;

    private readonly PointerHand _hand = new();
    private readonly Random _random;
    private AutoPlayContext? _context;
    private IPhasePlayer? _phase;
    private Platform.Scene.Scene? _scene;

    public AutoPlayer(int seed = 7) : this(seed, AutoplayProfile.Expert) { }

    public AutoPlayer(int seed, AutoplayProfile profile)
    {
        _random = new Random(seed);
        Profile = profile;
        Merge = new MergePhasePlayer(profile.Merge);
        Battle = new BattlePhasePlayer(profile);
        Phases.Add(Merge);
        Phases.Add(new ResultPanelPlayer());
        Phases.Add(Battle);
    }

    /// <summary>The kind of player this is.</summary>
    public AutoplayProfile Profile { get; }

    public MergePhasePlayer Merge { get; }

    /// <summary>The battle's player; add a rule to its <see cref="BattlePhasePlayer.TargetChoices"/> to throw at something else first.</summary>
    public BattlePhasePlayer Battle { get; }

    /// <summary>The phase players, asked in order; the first active one plays.</summary>
    public List<IPhasePlayer> Phases { get; } = new();

    /// <summary>The phase that played last, or none.</summary>
    public IPhasePlayer? CurrentPhase => _phase;

    public PointerHand Hand => _hand;

    public void BeforeFrame(Engine engine)
    {
        _context ??= new AutoPlayContext(engine, _hand, _random);
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            _scene = engine.ActiveScene;
            _hand.Cancel(engine);
            _phase = null;
        }

        float dt = engine.Clock.RealDeltaTime > 0f ? engine.Clock.RealDeltaTime : HeadlessHost.FrameTime;
        _hand.Update(engine, dt);
        if (_hand.IsBusy) return;

        var phase = ActivePhase(_context);
        if (phase != _phase)
        {
            _phase = phase;
            if (phase != null)
            {
                engine.Log.Info($"Autoplay: {phase.Name}");
                _hand.Pause(LookTime);
            }
            return;
        }
        phase?.Act(_context);
    }

    private IPhasePlayer? ActivePhase(AutoPlayContext context)
    {
        for (int i = 0; i < Phases.Count; i++)
            if (Phases[i].IsActive(context)) return Phases[i];
        return null;
    }
}
