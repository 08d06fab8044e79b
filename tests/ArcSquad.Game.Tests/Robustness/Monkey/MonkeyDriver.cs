using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>
/// Random gestures over whatever the screen shows, and now and then a stint of the built-in player so that levels
/// move on. Between stints the monkey alone plays: its taps land on the panels' buttons as often as anywhere else. A
/// result panel ends a stint: the panels are always left to the monkey.
/// </summary>
public sealed class MonkeyDriver
{
    /// <summary>Chance, whenever a gesture ends, that the built-in player takes over for a while.</summary>
    public const double StintChance = 0.04;

    /// <summary>Frames of one stint of the built-in player, at least and at most.</summary>
    public const int MinStint = 60 * 5, MaxStint = 60 * 40;

    private readonly Random _random;
    private readonly MonkeyGestures _gestures;
    private readonly AutoPlayer _player;
    private readonly Queue<string> _recent = new();
    private readonly List<UI_Win> _panels = new();
    private Platform.Scene.Scene? _scene;
    private IEnumerator<int>? _gesture;
    private int _stintLeft;

    public MonkeyDriver(int seed)
    {
        _random = new Random(seed);
        Targets = new MonkeyTargets(_random);
        _gestures = new MonkeyGestures(_random, Targets);
        _player = new AutoPlayer(seed);
    }

    public MonkeyTargets Targets { get; }

    /// <summary>Gestures played, by name.</summary>
    public Dictionary<string, int> Gestures { get; } = new(StringComparer.Ordinal);

    public int Stints { get; private set; }

    /// <summary>Frames the built-in player drove.</summary>
    public long PlayerFrames { get; private set; }

    /// <summary>The built-in player is driving now.</summary>
    public bool InStint => _stintLeft > 0;

    /// <summary>The last gestures and stints, oldest first.</summary>
    public IEnumerable<string> Recent => _recent;

    public void BeforeFrame(Engine engine)
    {
        if (_stintLeft > 0 && ResultPanelShown(engine))
        {
            _stintLeft = 0;
            _player.Hand.Cancel(engine);
            Note(engine, "a result panel: the built-in player stops");
        }
        if (_stintLeft > 0)
        {
            _player.BeforeFrame(engine);
            PlayerFrames++;
            // lifts the player's finger if the stint ends in the middle of a gesture
            if (--_stintLeft == 0) _player.Hand.Cancel(engine);
            return;
        }
        if (_gesture != null && _gesture.MoveNext()) return;
        _gesture = null;

        if (_random.NextDouble() < StintChance)
        {
            _stintLeft = _random.Next(MinStint, MaxStint + 1);
            Stints++;
            Note(engine, $"built-in player for {_stintLeft} frames");
            BeforeFrame(engine);
            return;
        }
        var (name, script) = _gestures.Pick(engine);
        Gestures[name] = Gestures.GetValueOrDefault(name) + 1;
        Note(engine, $"{name} ({Targets.LastKind})");
        _gesture = script;
        if (!_gesture.MoveNext()) _gesture = null;
    }

    private bool ResultPanelShown(Engine engine)
    {
        if (!ReferenceEquals(_scene, engine.ActiveScene))
        {
            _scene = engine.ActiveScene;
            _panels.Clear();
            _panels.AddRange(engine.FindObjectsOfType<UI_Win>(includeInactive: true));
        }
        foreach (var panel in _panels)
            if (panel.IsAlive && panel.IsActiveAndEnabled) return true;
        return false;
    }

    private void Note(Engine engine, string what)
    {
        _recent.Enqueue($"frame {engine.Clock.FrameCount}: {what}");
        if (_recent.Count > 12) _recent.Dequeue();
    }
}
