/*
 * Pins down when a value put into DelayedFlag can be taken again: after its delay, once, and not
 * at all after Clear. Time moves only through the host's Step, so each test decides in which frame
 * a take happens.
 */
using ArcSquad.Game.Battle;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Game.Tests.Battle;

public class DelayedFlagTests
{
    private readonly HeadlessHost _host = new();
    private readonly DelayedFlag _flag = new();

    private ArcSquad.Platform.Clock Clock => _host.Engine.Clock;

    [Fact]
    public void ADelayOfZeroFallsDueOnTheNextFrameNotInTheFrameItWasAskedFor()
    {
        _flag.Set(Clock, 0f, true);
        Assert.False(_flag.TryTakeDue(Clock, out _));
        _host.Step();
        Assert.True(_flag.TryTakeDue(Clock, out bool value));
        Assert.True(value);
        Assert.Equal(0, _flag.PendingCount);
    }

    [Fact]
    public void EachSettingAppliesOnceItsOwnDelayHasPassedTheLastDueWinning()
    {
        _flag.Set(Clock, 0.5f, true);
        _flag.Set(Clock, 0.2f, false);
        _flag.Set(Clock, 0.5f, false);

        _host.Step(11); // 0.183 s
        Assert.False(_flag.TryTakeDue(Clock, out _));
        _host.Step(); // 0.2 s
        Assert.True(_flag.TryTakeDue(Clock, out bool first));
        Assert.False(first);
        _host.Step(18); // 0.5 s
        // Two settings fall due together here, true set first and false set last. One take uses up
        // both and hands out the later one, which is why nothing is pending afterwards.
        Assert.True(_flag.TryTakeDue(Clock, out bool last));
        Assert.False(last);
        Assert.Equal(0, _flag.PendingCount);
    }

    [Fact]
    public void ClearingForgetsWhatIsPending()
    {
        _flag.Set(Clock, 0f, true);
        _flag.Clear();
        _host.Step();
        Assert.False(_flag.TryTakeDue(Clock, out _));
    }
}
