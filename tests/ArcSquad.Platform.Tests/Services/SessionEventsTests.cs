/*
 * Checks that HoldSceneLoads keeps a requested scene pending across frames, and that the load
 * happens on the first step after release.
 */
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Platform.Tests.Services;

public class SessionEventsTests
{
    [Fact]
    public void HeldSceneLoadsStayPendingUntilReleased()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", (_, _) => { });
        host.Engine.Scenes.Register("B", (_, _) => { });
        host.Engine.LoadSceneNow("A");
        int ended = 0;
        // Stores the number passed to the handler, so the 1 expected below is the event's
        // argument, not a count of calls.
        host.Services.Session.LevelEndedRaised += n => ended = n;

        host.Services.Session.LevelEnded();
        host.Engine.HoldSceneLoads = true;
        host.Engine.LoadScene("B");
        host.Step(3);

        Assert.Equal(1, ended);
        Assert.Equal("A", host.Engine.ActiveScene.Name);
        Assert.Equal("B", host.Engine.PendingSceneLoad);

        host.Engine.HoldSceneLoads = false;
        host.Step();
        Assert.Equal("B", host.Engine.ActiveScene.Name);
    }
}
