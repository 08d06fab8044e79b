/*
 * Plays whole merge phases with the autoplayer on a headless world and judges it by the save, the
 * squad and the start event. Each test writes a save before the world loads it, then alternates
 * BeforeFrame and Step, so that the pointer input the player sets is what the next frame sees. The
 * start event's counter ends the loops, and a frame limit keeps a stuck player from hanging the
 * run.
 */
using ArcSquad.Game.Autoplay;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Autoplay;

/// <summary>The autoplayer plays merge phases through the pointer alone, tutorial included.</summary>
public class MergePhasePlayerTests : GameTest
{
    private readonly MergeWorld _world = new(levels: 6);
    private readonly AutoPlayer _player = new(seed: 3);
    private int _starts;

    public MergePhasePlayerTests() => Actions.StartGame += () => _starts++;

    private void Load(Action<PlayerData> save)
    {
        _world.WriteSave(save);
        _world.Load();
    }

    /// <summary>Frames with the autoplayer before each, until the battle starts.</summary>
    private bool PlayUntilStart(int maxSeconds = 120)
    {
        // The default limit is 120 × 60 = 7200 frames.
        for (int i = 0; i < maxSeconds * 60 && _starts == 0; i++)
        {
            _player.BeforeFrame(_world.Engine);
            _world.Step();
        }
        return _starts > 0;
    }

    [Fact]
    public void ItBuysWhileItCanMergesEqualMembersAndPressesPlay()
    {
        // prices 10, 20, 30, 40: exactly four members for 100
        Load(data =>
        {
            data.safeMoney = 100;
            // Two members of level 0; with the four bought they make the six that are merged.
            data.playerUnits.Add(new PlayerUnits(2, 0));
        });
        Assert.True(PlayUntilStart());

        // The count is already 1 before anything is bought, so four purchases make 5.
        Assert.Equal(5, _world.Data.unitsPurchased);
        Assert.Equal(0, _world.Data.safeMoney);
        // six level-0 members merge down to one of level 2 and one of level 1
        Assert.Equal(new SortedDictionary<int, int> { [1] = 1, [2] = 1 }, _world.SavedRosterCounts());
        Assert.Equal(_world.SavedRosterCounts(), _world.SquadCounts());
        Assert.False(_world.Board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InTutorialPartOneItPressesPlayWithTheStartingSquad()
    {
        Load(data =>
        {
            data.showTutorialFirstPart = true;
            data.safeMoney = 500;
        });
        Assert.True(PlayUntilStart());
        // The 500 in the safe stays unused: the roster is still the two starting members and the
        // purchase count still 1.
        Assert.Equal(new SortedDictionary<int, int> { [0] = 2 }, _world.SavedRosterCounts());
        Assert.Equal(1, _world.Data.unitsPurchased);
        Assert.True(_world.ReadSave().showTutorialSecondPart);
    }

    [Fact]
    public void InTutorialPartTwoItBuysOnceFollowsTheHandAndPressesPlayOnceItIsBack()
    {
        Load(data =>
        {
            data.showTutorialSecondPart = true;
            data.safeMoney = 3;
            data.playerUnits.Add(new PlayerUnits(1, 0));
        });
        bool sawHand = false;
        for (int i = 0; i < 60 * 60 && _starts == 0; i++)
        {
            _player.BeforeFrame(_world.Engine);
            _world.Step();
            // Sampled each frame and kept, because the hand is no longer demonstrating by the time
            // play is pressed.
            sawHand |= _world.Tutorial.IsDemonstrating;
        }
        Assert.Equal(1, _starts);
        Assert.True(sawHand);
        Assert.Equal(2, _world.Data.unitsPurchased);
        // The saved member and the bought one, both level 0, have merged into one of level 1.
        Assert.Equal(new SortedDictionary<int, int> { [1] = 1 }, _world.SavedRosterCounts());
        Assert.False(_world.ReadSave().showTutorialSecondPart);
    }

    [Fact]
    public void ItWaitsForLandingsAndNeverPressesWhileAMemberFlies()
    {
        Load(data =>
        {
            // Pays for three members at 10, 20 and 30, giving several flights during which a press
            // could go wrong.
            data.safeMoney = 60;
            data.playerUnits.Add(new PlayerUnits(3, 0));
        });
        int pressesDuringFlights = 0;
        for (int i = 0; i < 60 * 60 && _starts == 0; i++)
        {
            // Both states are read before the player acts, so a press is counted only if it begins
            // in a frame that started with a member in the air.
            bool flying = !_world.Drag.SequencesEnded();
            bool wasDown = _world.Engine.Pointer.Held;
            _player.BeforeFrame(_world.Engine);
            _world.Step();
            if (flying && !wasDown && _world.Engine.Pointer.Pressed) pressesDuringFlights++;
        }
        Assert.Equal(1, _starts);
        Assert.Equal(0, pressesDuringFlights);
    }

    [Fact]
    public void AfterPlayTheAutoplayerWatchesWithoutAllocating()
    {
        Load(data => data.playerUnits.Add(new PlayerUnits(1, 0)));
        Assert.True(PlayUntilStart());
        // Two seconds of warm-up let one-off allocations happen before the measuring starts.
        for (int i = 0; i < 120; i++)
        {
            _player.BeforeFrame(_world.Engine);
            _world.Step();
        }
        // The counter covers this thread only, so the player and the world must both run on it,
        // and nothing else that allocates may stand inside the measured loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            _player.BeforeFrame(_world.Engine);
            _world.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(_player.CurrentPhase);
    }
}
