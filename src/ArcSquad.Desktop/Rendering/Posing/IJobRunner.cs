namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>Runs numbered pieces of work for <see cref="WorkerCrew"/> (from any thread, each number once).</summary>
internal interface IJobRunner
{
    void Run(int job);
}
