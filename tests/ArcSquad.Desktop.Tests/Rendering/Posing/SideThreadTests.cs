/*
 * Checks the hand-over of one piece of work at a time to a background thread: Start gives it away,
 * Wait blocks until it is done and rethrows its fault. Work counts its completed runs in a plain
 * field, which the tests read only after a wait.
 */
using ArcSquad.Desktop.Rendering.Posing;

namespace ArcSquad.Desktop.Tests.Rendering.Posing;

public class SideThreadTests
{
    private sealed class Work : IJobRunner
    {
        public int Runs;
        public int ThreadId;
        public bool Fail;

        public void Run(int job)
        {
            // The pause makes it likely that a Wait returning too early would be caught with the
            // old count.
            Thread.Sleep(1);
            ThreadId = Environment.CurrentManagedThreadId;
            // Thrown before the count goes up, so a failed piece never adds to Runs.
            if (Fail) throw new InvalidOperationException("broken piece");
            Runs++;
        }
    }

    [Fact]
    public void EachStartedPieceRunsOnceOffTheCallersThreadAndIsDoneWhenWaitedFor()
    {
        using var side = new SideThread("test");
        var work = new Work();
        side.Wait(); // nothing started: returns at once
        for (int round = 1; round <= 50; round++)
        {
            side.Start(work);
            side.Wait();
            Assert.False(side.Busy);
            Assert.Equal(round, work.Runs);
        }
        Assert.NotEqual(Environment.CurrentManagedThreadId, work.ThreadId);
    }

    [Fact]
    public void AFaultIsThrownByWaitOnceAndTheThreadKeepsWorking()
    {
        using var side = new SideThread("test");
        var work = new Work { Fail = true };
        side.Start(work);
        var thrown = Assert.Throws<InvalidOperationException>(side.Wait);
        Assert.Equal("broken piece", thrown.Message);
        side.Wait(); // reported once

        side.Start(work);
        side.WaitQuietly(); // dropped
        side.Wait();

        work.Fail = false;
        side.Start(work);
        side.Wait();
        // Two pieces failed and one succeeded, so the count is 1.
        Assert.Equal(1, work.Runs);
    }

    [Fact]
    public void StartingAgainWaitsForThePieceBefore()
    {
        using var side = new SideThread("test");
        var work = new Work();
        side.Start(work);
        // No wait in between: a Start that replaced the pending piece would leave the count at 1.
        side.Start(work);
        side.Wait();
        Assert.Equal(2, work.Runs);
    }
}
