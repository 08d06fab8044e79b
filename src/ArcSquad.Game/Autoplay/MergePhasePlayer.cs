using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Merge;

namespace ArcSquad.Game.Autoplay;

/// <summary>
/// Plays the merge phase as a person would: it buys while it can, drags equal members onto each other (lowest level
/// first, or the pair the tutorial's hand shows), and presses Play once there is nothing left to do. During the
/// tutorial it does what the tutorial asks: Play in part one, one buy and the shown merge in part two. With
/// <see cref="MergeRule.NeighboursOnly"/> it sees only pairs that stand side by side.
/// </summary>
public sealed class MergePhasePlayer : IPhasePlayer
{
    /// <summary>Members are pressed this high above their feet (about the knees).</summary>
    public const float GripHeight = 0.4f;

    /// <summary>Frames between two looks for a board in a scene that has none (yet).</summary>
    public const int SearchInterval = 30;

    private readonly MergeRule _rule;
    private MergeController? _board;
    private Platform.Scene.Scene? _searched;
    private long _searchedFrame;

    public MergePhasePlayer() : this(MergeRule.EveryPair) { }

    public MergePhasePlayer(MergeRule rule) => _rule = rule;

    public string Name => "merge phase";

    public bool IsActive(AutoPlayContext context)
    {
        var engine = context.Engine;
        bool newScene = !ReferenceEquals(_searched, engine.ActiveScene);
        if (newScene || (_board == null && engine.Clock.FrameCount - _searchedFrame >= SearchInterval))
        {
            // a board switched off by Play stays off for the rest of its scene: no need to look again
            _board = engine.FindObjectOfType<MergeController>();
            _searched = engine.ActiveScene;
            _searchedFrame = engine.Clock.FrameCount;
        }
        return _board != null && _board.IsActiveAndEnabled && _board.myGrid != null && context.Camera != null;
    }

    public void Act(AutoPlayContext context)
    {
        var board = _board!;
        var drag = board.GetComponent<UnitDrag>();
        if (!board.canPlay || (drag != null && (!drag.SequencesEnded() || drag.moving))) return;

        var panel = board.ui_Merge;
        var tutorial = board.mergeTutorial;
        bool teaching = tutorial != null && tutorial.bgImage != null && tutorial.bgImage.SceneObject.ActiveSelf
                        && panel?.playButton != null && !panel.playButton.SceneObject.ActiveSelf;

        // part one of the tutorial hides the buy button and points at Play: follow it
        bool playOnly = panel?.buyButton != null && !panel.buyButton.SceneObject.ActiveSelf;
        if (playOnly && context.CanPress(panel!.playButton))
        {
            context.Hand.Tap(context.ScreenPoint(panel.playButton!) + context.Jitter(12f), context.Range(0.25f, 0.4f));
            context.Think();
            return;
        }

        if (context.CanPress(panel?.buyButton) && (!teaching || tutorial!.demoFrom == null && !HasPair(board)))
        {
            context.Hand.Tap(context.ScreenPoint(panel!.buyButton!) + context.Jitter(12f), context.Range(0.2f, 0.35f));
            context.Think();
            return;
        }

        if (TryPickPair(board, tutorial, out var from, out var to) && TryDrag(context, board, from, to))
        {
            context.Think(0.5f, 1.1f);
            return;
        }

        if (!teaching && context.CanPress(panel?.playButton))
        {
            context.Hand.Tap(context.ScreenPoint(panel!.playButton!) + context.Jitter(12f), context.Range(0.25f, 0.4f));
            context.Think();
            return;
        }
    }

    private bool HasPair(MergeController board) => TryPickPair(board, null, out _, out _);

    /// <summary>The tutorial's pair while its hand shows one; else two members of the lowest level that can merge.</summary>
    private bool TryPickPair(MergeController board, MergeTutorial? tutorial, out LevelUnit from, out LevelUnit to)
    {
        from = to = null!;
        if (tutorial?.demoFrom != null && tutorial.demoTo != null)
        {
            var a = PairOf(board, tutorial.demoFrom);
            var b = PairOf(board, tutorial.demoTo);
            if (a != null && b != null && a.level == b.level)
            {
                from = a;
                to = b;
                return true;
            }
        }
        int bestLevel = int.MaxValue;
        var grid = board.unitGrid;
        for (int y = 0; y < grid.GetLength(1); y++)
        for (int x = 0; x < grid.GetLength(0); x++)
        {
            var p = grid[x, y];
            if (p?.unit is not { IsAlive: true } || !board.CanMergeLevel(p.level) || p.level >= bestLevel) continue;
            var partner = _rule == MergeRule.NeighboursOnly ? FindNeighbour(board, x, y) : FindPartner(board, p);
            if (partner == null) continue;
            bestLevel = p.level;
            from = partner;
            to = p;
        }
        return bestLevel != int.MaxValue;
    }

    private static LevelUnit? FindPartner(MergeController board, LevelUnit pair)
    {
        var grid = board.unitGrid;
        for (int y = grid.GetLength(1) - 1; y >= 0; y--)
        for (int x = grid.GetLength(0) - 1; x >= 0; x--)
        {
            var q = grid[x, y];
            if (q != null && q != pair && q.level == pair.level && q.unit is { IsAlive: true }) return q;
        }
        return null;
    }

    /// <summary>An equal member in a cell beside (x, y): right, front, left or back.</summary>
    private static LevelUnit? FindNeighbour(MergeController board, int x, int y)
    {
        var grid = board.unitGrid;
        var pair = grid[x, y]!;
        for (int d = 0; d < 4; d++)
        {
            int nx = x + (d == 0 ? 1 : d == 2 ? -1 : 0);
            int ny = y + (d == 1 ? 1 : d == 3 ? -1 : 0);
            if (nx < 0 || ny < 0 || nx >= grid.GetLength(0) || ny >= grid.GetLength(1)) continue;
            var q = grid[nx, ny];
            if (q != null && q != pair && q.level == pair.level && q.unit is { IsAlive: true }) return q;
        }
        return null;
    }

    private static LevelUnit? PairOf(MergeController board, BaseUnit unit)
    {
        foreach (var p in board.unitGrid)
            if (p != null && ReferenceEquals(p.unit, unit)) return p;
        return null;
    }

    private static bool TryDrag(AutoPlayContext context, MergeController board, LevelUnit from, LevelUnit to)
    {
        var fromCell = board.FindUnitPositionInGrid(from);
        var toCell = board.FindUnitPositionInGrid(to);
        var grip = new Vector3(0f, GripHeight, 0f);
        if (!context.TryScreenPoint(board.StandingPosition(fromCell) + grip, out var start)) return false;
        if (!context.TryScreenPoint(board.myGrid!.CellCentre(toCell), out var end)) return false;
        context.Hand.Drag(start + context.Jitter(6f), end + context.Jitter(6f), context.Range(0.45f, 0.75f), context.Range(0.25f, 0.4f));
        return true;
    }
}
