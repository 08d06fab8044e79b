/*
 * Plays 25 random actions per seed and compares the saved roster, the board table, the squad list
 * and the members' positions after each one. The helpers read the board as it stands, draw a move
 * from the shared random source and carry it out by dragging, or return null when no such move
 * exists. A fixed seed repeats the same choices as long as the game behaves the same, so a failing
 * step can be replayed.
 */
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>
/// Seeded random play of the merge phase through the pointer (buys, merges, moves and refused drops): after every step
/// the saved roster, the board's table and the squad hold the same members.
/// </summary>
public class RosterInStepTests : GameTest
{
    private readonly MergeWorld _world = new(levels: 4);

    private MergeController Board => _world.Board;

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    [InlineData(41)]
    public void TheSavedRosterAndTheBoardStayInStep(int seed)
    {
        _world.WriteSave(data =>
        {
            data.safeMoney = 400;
            data.playerUnits.Add(new PlayerUnits(2, 0));
            data.playerUnits.Add(new PlayerUnits(1, 1));
        });
        _world.Load();
        var random = new Random(seed);
        int merges = 0, purchases = _world.Data.unitsPurchased;
        // Counts merges from the game's own event, since a drag between equal members alone does
        // not prove that they merged.
        Game.Flow.Actions.UnitMerged += () => merges++;
        AssertInStep("start");

        for (int step = 0; step < 25; step++)
        {
            string what;
            switch (random.Next(4))
            {
                case 0:
                    what = "buy";
                    // The tap is made whatever the balance or the room on the board. A tap that
                    // buys nothing is a useful case too, because it must leave everything in step.
                    _world.Tap(_world.BuyButton);
                    break;
                case 1:
                    what = DragPair(random, equal: true) ?? "no pair to merge";
                    break;
                case 2:
                    what = DragToFreeCell(random) ?? "no free cell";
                    break;
                default:
                    what = DragPair(random, equal: false) ?? "no unequal pair";
                    break;
            }
            // Positions are compared with the cells' standing points, so a member still in flight
            // would fail the check below.
            Assert.True(_world.WaitForLanding(), $"step {step}: {what} never landed");
            _world.Step();
            AssertInStep($"step {step}: {what}");
        }
        // Guards against an empty pass: a run in which nothing merged or nothing was bought would
        // keep the lists equal without testing much.
        Assert.True(merges > 0 && _world.Data.unitsPurchased > purchases, $"{merges} merges, {_world.Data.unitsPurchased - purchases} buys");
    }

    /// <summary>
    /// Compares counts per level first, then the members themselves, then where they stand. Counts
    /// alone would miss one member listed in two cells while another of the same level is lost.
    /// </summary>
    private void AssertInStep(string when)
    {
        var board = _world.BoardCounts();
        Assert.True(board.SequenceEqual(_world.SavedRosterCounts()), $"{when}: board {Show(board)}, saved {Show(_world.SavedRosterCounts())}");
        Assert.True(board.SequenceEqual(_world.SquadCounts()), $"{when}: board {Show(board)}, squad {Show(_world.SquadCounts())}");

        var onBoard = new HashSet<object>();
        // Add returns false for a member seen before, which is how a double entry is caught.
        foreach (var pair in Board.unitGrid)
            if (pair?.unit != null) Assert.True(onBoard.Add(pair.unit), $"{when}: a member stands in two cells");
        Assert.True(onBoard.SetEquals(_world.Spawner.spawnedUnits), $"{when}: the board and the squad list hold different members");
        Assert.Equal(_world.Prefs.GetUnitAmount(), _world.Spawner.SpawnedAmount);
        foreach (var pair in Board.unitGrid)
        {
            if (pair?.unit == null) continue;
            var cell = Board.FindUnitPositionInGrid(pair);
            Near.Equal(Board.StandingPosition(cell), pair.unit.Transform.Position, 1e-3f);
        }
    }

    private static string Show(SortedDictionary<int, int> counts) => string.Join(", ", counts.Select(kv => $"L{kv.Key}×{kv.Value}"));

    /// <summary>
    /// Lists cells in a fixed order, x in the outer loop, so that one random number picks the same
    /// cell on each run of a seed.
    /// </summary>
    private List<(GridCell Cell, LevelUnit Pair)> Occupied()
    {
        var list = new List<(GridCell, LevelUnit)>();
        for (int x = 0; x < Board.unitGrid.GetLength(0); x++)
        for (int y = 0; y < Board.unitGrid.GetLength(1); y++)
            if (Board.unitGrid[x, y] is { } p) list.Add((new GridCell(x, y), p));
        return list;
    }

    /// <summary>
    /// Collects ordered pairs, because dragging a onto b ends on a different cell than b onto a.
    /// With levels 0, 0 and 1 there are two equal pairs and four unequal ones. Unequal pairs
    /// produce the drops the board refuses. Without a pair it returns null before drawing a number.
    /// </summary>
    private string? DragPair(Random random, bool equal)
    {
        var occupied = Occupied();
        var pairs = new List<(GridCell, GridCell)>();
        foreach (var (a, pa) in occupied)
        foreach (var (b, pb) in occupied)
            if (a != b && (pa.level == pb.level) == equal) pairs.Add((a, b));
        if (pairs.Count == 0) return null;
        var (from, to) = pairs[random.Next(pairs.Count)];
        _world.DragCell(from.x, from.y, to.x, to.y);
        return $"{(equal ? "merge" : "drop")} {from} onto {to}";
    }

    /// <summary>
    /// A free cell is a null entry in the table. A full board or an empty one gives null and leaves
    /// the world untouched.
    /// </summary>
    private string? DragToFreeCell(Random random)
    {
        var occupied = Occupied();
        var free = new List<GridCell>();
        for (int x = 0; x < Board.unitGrid.GetLength(0); x++)
        for (int y = 0; y < Board.unitGrid.GetLength(1); y++)
            if (Board.unitGrid[x, y] == null) free.Add(new GridCell(x, y));
        if (occupied.Count == 0 || free.Count == 0) return null;
        var from = occupied[random.Next(occupied.Count)].Cell;
        var to = free[random.Next(free.Count)];
        _world.DragCell(from.x, from.y, to.x, to.y);
        return $"move {from} to {to}";
    }
}
