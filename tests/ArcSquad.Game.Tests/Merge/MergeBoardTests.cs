using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>The merge board: laying the saved squad out, buying onto free cells, merging, the price panel and Play.</summary>
public class MergeBoardTests : GameTest
{
    private readonly MergeWorld _world = new();

    private static Action<PlayerData> Roster(params (int Index, int Amount)[] entries) => data =>
    {
        foreach (var (index, amount) in entries) data.playerUnits.Add(new PlayerUnits(amount, index));
    };

    [Theory]
    [InlineData(new[] { 0, 4, 1, 1 }, "0 0 0 / 0 1 .")]
    [InlineData(new[] { 1, 1, 0, 4 }, "1 0 0 / 0 0 .")]
    [InlineData(new[] { 0, 2 }, "0 0 . / . . .")]
    public void TheSavedSquadFillsTheGridRowByRowInRosterOrder(int[] roster, string layout)
    {
        var entries = new List<(int, int)>();
        for (int i = 0; i < roster.Length; i += 2) entries.Add((roster[i], roster[i + 1]));
        _world.WriteSave(Roster(entries.ToArray()));
        _world.Load(w => w.Board.gridPrefab = MergeWorld.GridTemplate(3, 2));

        Assert.Equal(layout, _world.Layout());
        foreach (var pair in _world.Board.unitGrid)
        {
            if (pair == null) continue;
            var cell = _world.Board.FindUnitPositionInGrid(pair);
            Assert.Equal(_world.CellCentre(cell.x, cell.y) + _world.Board.unitOffsetInGrid, pair.unit!.Transform.Position);
        }
    }
}
