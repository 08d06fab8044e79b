using System.Numerics;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;

namespace ArcSquad.Game.Tests.Merge;

/// <summary>Frames of the merge phase allocate nothing: standing, carrying a member, the tutorial's pulse and hand.</summary>
public class MergePhaseAllocationTests : GameTest
{
    private readonly MergeWorld _world = new(levels: 4);

    /// <summary>
    /// The fewest bytes any of three runs of <paramref name="frames"/> frames allocated: a cost paid every frame shows
    /// in all three, a one-off (a lazily built table, the runtime recompiling a hot method) in one at most.
    /// </summary>
    private long AllocatedOver(int frames, Action? perFrame = null)
    {
        // one warm-up round so that lazily built tables exist
        for (int i = 0; i < 10; i++) { perFrame?.Invoke(); _world.Step(); }
        long fewest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) { perFrame?.Invoke(); _world.Step(); }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    [Fact]
    public void CarryingAMemberAroundItsCellAllocatesNothing()
    {
        _world.WriteSave(d => d.playerUnits.Add(new PlayerUnits(3, 0)));
        _world.Load();
        var centre = _world.ScreenOfCell(1, 1);
        _world.Host.PointerDown(_world.ScreenOfCell(0, 0));
        _world.Step();
        _world.Host.PointerMove(centre);
        _world.Step(30);
        int frame = 0;
        long bytes = AllocatedOver(100, () => _world.Host.PointerMove(centre + new Vector2(MathF.Sin(frame++ * 0.2f) * 4f, 0f)));
        Assert.True(_world.Drag.moving);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheTutorialsPulseAndHandAllocateNothingPerFrame()
    {
        _world.WriteSave(d =>
        {
            d.showTutorialSecondPart = true;
            d.safeMoney = 100;
            d.playerUnits.Add(new PlayerUnits(2, 0));
        });
        _world.Load();
        _world.Step(3);
        Assert.True(_world.Tutorial.IsDemonstrating);
        Assert.Equal(0, AllocatedOver(100));
    }
}
