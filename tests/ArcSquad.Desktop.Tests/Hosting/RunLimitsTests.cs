/*
 * Checks the three ways a run can end: a frame limit, a level limit and an explicit request. The
 * caller asks FrameDone after each frame, and once it returns true StopReason says why. A null
 * limit is switched off.
 */
using ArcSquad.Desktop.Hosting;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Desktop.Tests.Hosting;

public class RunLimitsTests
{
    [Fact]
    public void TheFrameLimitStopsAfterNFramesAndFlagsTheLastOne()
    {
        var host = new HeadlessHost();
        var limits = new RunLimits(host.Engine, 3, null);
        Assert.False(limits.IsLastFrameNext);
        Assert.False(limits.FrameDone());
        Assert.False(limits.FrameDone());
        // Two of three frames are done, so the flag is raised before the last frame runs, not
        // after it.
        Assert.True(limits.IsLastFrameNext);
        Assert.True(limits.FrameDone());
        Assert.Equal("3 frames", limits.StopReason);
    }

    [Fact]
    public void TheLevelLimitQuitsJustBeforeTheNextSceneLoads()
    {
        var host = new HeadlessHost();
        // Empty scenes are enough, because only the active scene's name is checked.
        host.Engine.Scenes.Register("Level1", (_, _) => { });
        host.Engine.Scenes.Register("Level2", (_, _) => { });
        host.Engine.LoadSceneNow("Level1");
        var limits = new RunLimits(host.Engine, null, 2);

        host.Services.Session.LevelEnded();
        // The first ended level is below the limit of 2, so the requested load goes through.
        host.Engine.LoadScene("Level1");
        host.Step();
        Assert.False(limits.FrameDone());
        Assert.Equal("Level1", host.Engine.ActiveScene.Name);

        host.Services.Session.LevelEnded();
        host.Engine.LoadScene("Level2");
        host.Step();
        Assert.True(limits.FrameDone());
        // Level2 was requested, but the limit was reached first, so the ended level is still the
        // active scene.
        Assert.Equal("Level1", host.Engine.ActiveScene.Name);
        Assert.Equal("2 levels ended", limits.StopReason);
    }

    [Fact]
    public void AStopRequestEndsTheRunAtTheNextFrame()
    {
        var limits = new RunLimits(new HeadlessHost().Engine, null, null);
        Assert.False(limits.FrameDone());
        limits.RequestStop("the window was closed");
        Assert.True(limits.FrameDone());
        Assert.Equal("the window was closed", limits.StopReason);
    }
}
