using ArcSquad.Platform.Content;

namespace ArcSquad.Balance.Running;

/// <summary>Runs each job at once in this process, as one worker; its lines wait until they are read.</summary>
public sealed class InProcessRunner : IJobRunner
{
    private readonly ContentLibrary _library;
    private readonly Queue<string> _lines = new();

    public InProcessRunner(ContentLibrary library) => _library = library;

    public int Count => 1;

    public void Send(int worker, Job job) => Worker.Handle(_library, job.ToLine(), _lines.Enqueue);

    public (int Worker, string? Line) Next() => (0, _lines.Count > 0 ? _lines.Dequeue() : null);

    public void Dispose() { }
}
