namespace ArcSquad.Balance.Running;

/// <summary>Where the report's jobs run: worker processes, or (for tests) this process, one job after another.</summary>
public interface IJobRunner : IDisposable
{
    int Count { get; }

    /// <summary>Gives <paramref name="worker"/> its next job; it is idle until it has said "done".</summary>
    void Send(int worker, Job job);

    /// <summary>The next line a worker wrote, and which; a null line when a worker's output ended.</summary>
    (int Worker, string? Line) Next();
}
