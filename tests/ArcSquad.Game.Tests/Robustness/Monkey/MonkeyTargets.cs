using System.Numerics;
using ArcSquad.Game.Merge;
using ArcSquad.Platform;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>
/// Where the monkey's finger goes: a shown button (result panels, Play, buy, grenade, whatever the scene has), a cell
/// of the merge board, a squad member, anywhere on the screen, or past the window's edge.
/// </summary>
public sealed class MonkeyTargets
{
    private readonly Random _random;
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _shown = new();
    private Platform.Scene.Scene? _scene;
    private MergeController? _board;

    public MonkeyTargets(Random random) => _random = random;

    /// <summary>What the last pick aimed at, for the report of a stuck run.</summary>
    public string LastKind { get; private set; } = "";

    public Vector2 Pick(Engine engine)
    {
        Refresh(engine);
        double roll = _random.NextDouble();
        if (roll < 0.35 && TryButton(out var at)) return Aimed("button", at);
        if (roll < 0.55 && TryCell(engine, out at)) return Aimed("cell", at);
        if (roll < 0.65 && TryMember(engine, out at)) return Aimed("member", at);
        if (roll < 0.95) return Aimed("anywhere", new Vector2(Range(0f, engine.Screen.Width), Range(0f, engine.Screen.Height)));
        return Aimed("outside", Outside(engine));
    }

    /// <summary>A point past one edge of the window, up to a screen's size away.</summary>
    public Vector2 Outside(Engine engine)
    {
        float w = engine.Screen.Width, h = engine.Screen.Height;
        return _random.Next(4) switch
        {
            0 => new Vector2(-Range(1f, w), Range(-h, 2f * h)),
            1 => new Vector2(w + Range(1f, w), Range(-h, 2f * h)),
            2 => new Vector2(Range(-w, 2f * w), -Range(1f, h)),
            _ => new Vector2(Range(-w, 2f * w), h + Range(1f, h)),
        };
    }

    private Vector2 Aimed(string kind, Vector2 at)
    {
        LastKind = kind;
        return at;
    }

    private void Refresh(Engine engine)
    {
        if (ReferenceEquals(_scene, engine.ActiveScene)) return;
        // a scene's buttons are made with it; panels wait inactive until shown
        _scene = engine.ActiveScene;
        _buttons.Clear();
        _buttons.AddRange(engine.FindObjectsOfType<Button>(includeInactive: true));
        _board = engine.FindObjectOfType<MergeController>(includeInactive: true);
    }

    private bool TryButton(out Vector2 at)
    {
        _shown.Clear();
        foreach (var b in _buttons)
            if (b.IsAlive && b.IsClickable) _shown.Add(b);
        at = default;
        if (_shown.Count == 0) return false;
        var rect = _shown[_random.Next(_shown.Count)].RectTransform.ScreenRect;
        at = new Vector2(rect.X + Range(0f, rect.Width), rect.Y + Range(0f, rect.Height));
        return true;
    }

    private bool TryCell(Engine engine, out Vector2 at)
    {
        at = default;
        var grid = _board != null && _board.IsAlive && _board.IsActiveAndEnabled ? _board.myGrid : null;
        if (grid == null || grid.grid.Length == 0) return false;
        var cell = grid.grid[_random.Next(grid.grid.GetLength(0)), _random.Next(grid.grid.GetLength(1))];
        return TryScreen(engine, cell + new Vector3(0f, (float)_random.NextDouble(), 0f), out at);
    }

    private bool TryMember(Engine engine, out Vector2 at)
    {
        at = default;
        var squad = engine.FindObjectOfType<PlayerSpawner>();
        if (squad == null || squad.spawnedUnits.Count == 0) return false;
        var member = squad.spawnedUnits[_random.Next(squad.spawnedUnits.Count)];
        return member.IsAlive && TryScreen(engine, member.Transform.Position + new Vector3(0f, 0.5f, 0f), out at);
    }

    private static bool TryScreen(Engine engine, Vector3 world, out Vector2 at)
    {
        at = default;
        if (!engine.CameraBrain.TryWorldToScreenPoint(world, out var s) || s.Z <= 0f) return false;
        at = new Vector2(s.X, s.Y);
        return true;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
