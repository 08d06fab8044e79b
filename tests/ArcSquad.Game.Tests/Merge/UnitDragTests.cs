/*
 * Drives UnitDrag through a simulated pointer on a 3 × 3 board and checks the table, the member's
 * position, the highlights and the saved roster. A test first calls Load to lay out the cells,
 * then goes through Press, Carry and Release, each of which steps the world so that the drag code
 * sees the input. A release only starts a flight, so tests that look at the landed result wait
 * with WaitForLanding. The table itself may change earlier, at the moment of the drop.
 */
using System.Numerics;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Effects;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>Dragging members with the pointer: pick-up, carrying with the lag, highlights, landing, merging, flying back.</summary>
public class UnitDragTests : GameTest
{
    /// <summary>
    /// Three levels, 0 to 2, so level 2 is the top one that the merge cases need.
    /// </summary>
    private readonly MergeWorld _world = new(levels: 3);

    private MergeController Board => _world.Board;
    private UnitDrag Drag => _world.Drag;

    /// <summary>Loads a 3 × 3 board with these levels in row order from (0, 0); -1 leaves a cell empty.</summary>
    private void Load(params int[] cells)
    {
        _world.WriteSave(data =>
        {
            data.safeMoney = 1000;
            data.playerUnits.Add(new PlayerUnits(1, 0));
        });
        _world.Load();
        var spawner = _world.Spawner;
        // rebuild the board as asked: clear it, then put members of the wanted levels into the wanted cells
        foreach (var pair in spawner.spawnedLevelUnits.ToArray()) spawner.RemoveUnit(pair);
        // The saved roster is emptied along with the table and refilled in the loop, so both hold
        // the same members when a test compares their counts.
        _world.Prefs.playerData.playerUnits.Clear();
        Array.Clear(Board.unitGrid);
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i] < 0) continue;
            spawner.AddPlayerUnit(cells[i]);
            _world.Prefs.AddPlayerUnit(cells[i]);
            var member = spawner.spawnedUnits[^1];
            member.DisableAgent(true);
            // Row order: index 5 becomes x = 5 % 3 = 2 and y = 5 / 3 = 1.
            var cell = new GridCell(i % 3, i / 3);
            member.Transform.Position = Board.StandingPosition(cell);
            Board.unitGrid[cell.x, cell.y] = new LevelUnit(member, cells[i]);
            _world.Animations.GetAnimator(member);
            _world.Animations.SetAnimator(member);
        }
        _world.Step();
    }

    /// <summary>
    /// The step after the pointer event lets the drag code handle it, and it already moves a
    /// picked-up member by one frame. Starting positions must therefore be read before this call.
    /// </summary>
    private void Press(Vector2 at)
    {
        _world.Host.PointerDown(at);
        _world.Step();
    }

    /// <summary>
    /// Moves the pointer in equal parts, with 15 frames by 1/15 of the way each, and ends exactly
    /// on the target. The member trails behind the pointer, so 30 more frames run at rest to let it
    /// catch up before a test looks at it.
    /// </summary>
    private void Carry(Vector2 from, Vector2 to, int frames = 15)
    {
        for (int i = 1; i <= frames; i++)
        {
            _world.Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            _world.Step();
        }
        _world.Step(30);
    }

    private void Release(Vector2 at)
    {
        _world.Host.PointerUp(at);
        _world.Step();
    }

    private Vector2 Cell(int x, int y) => _world.ScreenOfCell(x, y);

    [Fact]
    public void APressOnTheGroundNearAMemberPicksItUpAndTheMemberFollowsWithTheLag()
    {
        Load(0, 0);
        var member = _world.At(0, 0)!.unit!;
        // beside the member's feet, on the ground, still nearest to cell (0, 0)
        var beside = _world.ScreenOf(_world.CellCentre(0, 0) + new Vector3(0.6f, 0f, 0.6f));
        var start = member.Transform.Position;
        Press(beside);

        Assert.True(Drag.moving);
        Assert.Same(_world.At(0, 0), Drag.curentUnit);
        Assert.Equal(new GridCell(0, 0), Drag.startCordinates);
        Assert.Equal(start, Drag.startPos);
        Assert.NotNull(Drag.emptySpaceFx);

        // one frame of carrying covers frame time × 10 of the way to the snapping point plus the drag offset
        var goal = Board.myGrid!.GetClossestGridPos(_world.CellCentre(0, 0) + new Vector3(0.6f, 0f, 0.6f)) + Drag.dragOffset;
        // The share of the remaining way covered in one frame. Press has run just one, so the
        // member must stand at this fraction between start and goal.
        float t = _world.Engine.Clock.FrameDeltaTime * UnitDrag.FollowRate;
        Assert.True(Vector3.Distance(Vector3.Lerp(start, goal, t), member.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void APressOnAnEmptyCellPicksNothingUp()
    {
        Load(0, -1, 0);
        Press(Cell(1, 0));
        Assert.False(Drag.moving);
        Assert.Null(Drag.curentUnit);
    }

    [Fact]
    public void APressOnTheBuyOrPlayButtonNeverPicksUpAMember()
    {
        // All nine cells are filled, so a press that got through the button to the board would
        // find a member whichever cell is nearest.
        Load(0, 0, 0, 0, 0, 0, 0, 0, 0);
        foreach (var button in new[] { _world.BuyButton, _world.PlayButton })
        {
            var at = _world.ScreenOf(button);
            // Makes sure the point really lies on the button. Otherwise a missed pick-up would
            // prove nothing about the interface blocking it.
            Assert.True(_world.Engine.Ui.IsOverUi(at));
            Press(at);
            Assert.False(Drag.moving);
            Release(at);
        }
    }

    [Fact]
    public void ADropOnAnEmptyCellMovesThePairAtOnceAndPlayWaitsForTheLanding()
    {
        Load(0, 1);
        var pair = _world.At(0, 0)!;
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(2, 2));
        Release(Cell(2, 2));

        // No frame has to pass for this beyond the one in Release: the pair changes cells in the
        // table while its member is still in the air.
        Assert.Same(pair, _world.At(2, 2));
        Assert.Null(_world.At(0, 0));
        Assert.False(Board.canPlay);
        // A tap during the flight must leave the board on. The same tap after the landing switches
        // it off, which shows that only the flight held it back.
        _world.Tap(_world.PlayButton);
        Assert.True(Board.SceneObject.ActiveSelf);

        Assert.True(_world.WaitForLanding());
        Assert.Equal(Board.StandingPosition(new GridCell(2, 2)), pair.unit!.Transform.Position);
        Assert.Contains(_world.Engine.FindObjectsOfType<ParticleEffect>(), e => e.SceneObject.Name.StartsWith("DropFx"));
        _world.Tap(_world.PlayButton);
        Assert.False(Board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReleasingOverItsOwnCellFliesTheMemberBackAndLeavesTheTable()
    {
        Load(0, 1);
        var pair = _world.At(0, 0)!;
        var start = pair.unit!.Transform.Position;
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(0, 0) + new Vector2(6f, 4f));
        // The member has to be away from its place first, or the check for its return would pass
        // without any flight.
        Assert.NotEqual(start, pair.unit.Transform.Position);
        Release(Cell(0, 0));
        Assert.False(Board.canPlay);
        Assert.True(_world.WaitForLanding());
        Assert.Equal(start, pair.unit.Transform.Position);
        // Cells in row order, rows parted by slashes, a dot for an empty cell. Levels 0 and 1 are
        // still at (0, 0) and (1, 0).
        Assert.Equal("0 1 . / . . . / . . .", _world.Layout());
        var dust = _world.Engine.FindObjectsOfType<ParticleEffect>().Single(e => e.SceneObject.Name.StartsWith("DropFx"));
        Near.Equal(start + Drag.dropFxOffset, dust.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// In the first row two members of level 0 become one of level 1 in the target cell, and the
    /// cell of the carried one is left empty. In the other rows the table stays as loaded.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "CanMergeFx", ". 1 . / . . . / . . .")]   // equal levels merge
    [InlineData(0, 1, "CantMergeFx", "0 1 . / . . . / . . .")]  // different levels fly back
    [InlineData(2, 2, "CantMergeFx", "2 2 . / . . . / . . .")]  // the top level (the last of three) cannot merge
    public void ADropOnAnotherMemberMergesOnlyEqualLevelsBelowTheTop(int carried, int target, string highlight, string after)
    {
        Load(carried, target);
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(1, 0));
        // Skips highlights that were never made as well as those already removed, so exactly one
        // may be left showing.
        var shown = new[] { Drag.emptySpaceFx, Drag.canMergeFx, Drag.cantMergeFx }.Where(fx => fx is { IsAlive: true }).ToList();
        Assert.Single(shown);
        Assert.StartsWith(highlight, shown[0]!.Name);
        Release(Cell(1, 0));
        Assert.True(_world.WaitForLanding());
        _world.Step();
        Assert.Equal(after, _world.Layout());
        // A merge must take two members off the saved roster and add one of the next level, while
        // a refused drop must change nothing there.
        Assert.Equal(_world.BoardCounts(), _world.SavedRosterCounts());
    }

    [Fact]
    public void CarryingOverAFreeCellShowsTheFreeCellHighlightAndDropStopsIt()
    {
        Load(0);
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(1, 1));
        // Kept in a local so that the same object can be watched after the drop, whatever the drag
        // does with its field.
        var fx = Drag.emptySpaceFx!;
        Assert.StartsWith("FreeCellFx", fx.Name);
        Near.Equal(Board.myGrid!.grid[1, 1] + Drag.zoneFxOffset, fx.Transform.Position, 1e-4f);
        Release(Cell(1, 1));
        var effect = fx.GetComponent<ParticleEffect>()!;
        Assert.False(effect.IsEmitting);
        Assert.True(_world.StepUntil(() => !fx.IsAlive, 200), "a stopped highlight removes itself");
    }

    [Fact]
    public void TheHighlightChangesOnlyWhenTheSnappingPointDoes()
    {
        Load(0, 0);
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(1, 0));
        var first = Drag.canMergeFx;
        // A few pixels do not change the snapping point, so the same highlight object must survive
        // and not be made again.
        Carry(Cell(1, 0), Cell(1, 0) + new Vector2(3f, -2f), frames: 5);
        Assert.Same(first, Drag.canMergeFx);
        Carry(Cell(1, 0), Cell(2, 0));
        Assert.False(first!.IsAlive);
        Assert.NotNull(Drag.emptySpaceFx);
    }

    [Fact]
    public void DraggingBeyondTheAreaStopsTheMemberAtItsEdge()
    {
        Load(0);
        var member = _world.At(0, 0)!.unit!;
        Press(Cell(0, 0));
        // well past the area's +x edge, still on the board's ground
        var far = _world.ScreenOf(_world.CellCentre(0, 0) + new Vector3(6f, 0f, 0f));
        Carry(Cell(0, 0), far, frames: 20);
        // Waits out the rest of the lag, since the comparison below allows just 0.01.
        _world.Step(120);
        var g = Board.myGrid!.Transform.Position;
        // The expected place is worked out in the order limit, snap, offset: the area's +x limit
        // is snapped to the grid and the drag offset added. Z only picks the row, as X alone is
        // compared.
        var edge = Board.myGrid.GetClossestGridPos(new Vector3(g.X + Drag.maxMovingRange.X, 0f, member.Transform.Position.Z)) + Drag.dragOffset;
        Assert.True(MathF.Abs(member.Transform.Position.X - edge.X) < 0.01f, $"{member.Transform.Position} against the edge {edge}");
    }

    [Fact]
    public void WhenTheRayMissesTheMemberKeepsHeadingForTheLastPointHit()
    {
        Load(0);
        var member = _world.At(0, 0)!.unit!;
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(1, 1));
        var heading = member.Transform.Position;
        Assert.NotNull(Board.myGrid);
        // the ground goes away under the pointer: the ray meets nothing
        Board.myGrid.GetComponent<Platform.Physics.BoxCollider>()!.enabled = false;
        // The pointer now asks for another cell. A member that still followed it would drift away
        // within the 60 frames that come next.
        _world.Host.PointerMove(Cell(2, 2));
        _world.Step(60);
        Assert.True(Vector3.Distance(heading, member.Transform.Position) < 0.01f);
        Near.Equal(Board.myGrid!.GetClossestGridPos(Drag.lastPos) + Drag.dragOffset, member.Transform.Position, 0.01f);
    }

    [Theory]
    [InlineData("to a free cell", 2, 2)]
    [InlineData("back", 0, 0)]
    [InlineData("onto the other member", 1, 0)]
    public void APressDuringAnyFlightIsIgnored(string flight, int dropX, int dropY)
    {
        // The text only names the case in the test results. The discard counts as a use of the
        // parameter.
        _ = flight;
        Load(0, 0);
        var flying = _world.At(0, 0)!;
        var other = _world.At(1, 0)!;
        Press(Cell(0, 0));
        Carry(Cell(0, 0), Cell(dropX, dropY));
        Release(Cell(dropX, dropY));
        // Confirms that a flight is under way, without which the presses below would be ordinary
        // pick-ups.
        Assert.False(Drag.SequencesEnded());

        // a press on the member flown to, and one on the flying member
        foreach (var target in new[] { other, flying })
        {
            // The screen point is worked out afresh for each press and release, because the flying
            // member moves on with every step.
            Press(_world.ScreenOf(target.unit!.Transform.Position));
            Assert.False(Drag.moving);
            Release(_world.ScreenOf(target.unit.Transform.Position));
        }
        Assert.True(_world.WaitForLanding());
        // Board, saved roster and squad must agree afterwards. In the merging case a second
        // pick-up in mid-flight could leave a member counted twice or lost.
        Assert.Equal(_world.BoardCounts(), _world.SavedRosterCounts());
        Assert.Equal(_world.BoardCounts(), _world.SquadCounts());
    }

    [Fact]
    public void PickUpAndDropPlayTheMergeAnimations()
    {
        Load(0);
        var anim = _world.At(0, 0)!.unit!.GetComponent<Platform.Animation.Animator>()!;
        Assert.Equal("MergeIdle", anim.CurrentStateName);
        Press(Cell(0, 0));
        // A few frames pass before the state is read, so the test does not depend on the exact
        // frame of the change.
        _world.Step(3);
        Assert.Equal("Picked", anim.CurrentStateName);
        Release(Cell(0, 0));
        _world.Step(2);
        Assert.Equal("PutAway", anim.CurrentStateName);
    }
}
