/*
 * Checks that a crew of worker threads runs each job of a batch once, and that batches do not mix.
 * Tally records, per job number, how often it ran and which batch it saw.
 */
using ArcSquad.Desktop.Rendering.Posing;

namespace ArcSquad.Desktop.Tests.Rendering.Posing;

public class WorkerCrewTests
{
    private sealed class Tally : IJobRunner
    {
        /// <summary>
        /// Larger than the biggest batch of 200, so a job number run past the end of a batch shows
        /// up in the tail.
        /// </summary>
        public int[] Runs = new int[256];
        public int Batch;
        public int[] SeenBatch = new int[256];

        public void Run(int job)
        {
            Interlocked.Increment(ref Runs[job]);
            SeenBatch[job] = Volatile.Read(ref Batch);
        }
    }

    /// <summary>
    /// With 0 workers there is no crew thread to rely on, yet the same waits must find the jobs
    /// done.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryJobOfEveryBatchRunsOnceAndIsDoneWhenWaitedFor(int workers)
    {
        using var crew = new WorkerCrew(workers, "test");
        var tally = new Tally();
        int[] counts = { 0, 1, 2, 17, 200, 5, 0, 64 };
        for (int round = 0; round < 40; round++)
        {
            int count = counts[round % counts.Length];
            // Resetting the shared counters is sound only because WaitAll ended the previous
            // round's batch.
            Array.Clear(tally.Runs);
            Volatile.Write(ref tally.Batch, round);

            crew.Start(tally, count);
            // the drawing thread's way: each job in order, as it needs them
            for (int j = 0; j < count; j++)
            {
                crew.WaitFor(j);
                Assert.Equal(1, Volatile.Read(ref tally.Runs[j]));
                Assert.Equal(round, tally.SeenBatch[j]);
            }
            crew.WaitAll();
            for (int j = 0; j < tally.Runs.Length; j++) Assert.Equal(j < count ? 1 : 0, tally.Runs[j]);
        }
    }

    [Fact]
    public void ABatchLeftUnwaitedIsFinishedBeforeTheNextStarts()
    {
        using var crew = new WorkerCrew(2, "test");
        var first = new Tally();
        var second = new Tally();

        // The first batch is never waited for here, so only the second Start can guarantee that
        // its 100 jobs are finished.
        crew.Start(first, 100);
        crew.Start(second, 10);
        crew.WaitAll();

        Assert.All(first.Runs.Take(100), n => Assert.Equal(1, n));
        Assert.All(second.Runs.Take(10), n => Assert.Equal(1, n));
    }
}
