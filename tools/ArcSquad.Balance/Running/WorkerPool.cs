using System.Collections.Concurrent;
using System.Diagnostics;

namespace ArcSquad.Balance.Running;

/// <summary>
/// Worker processes of this same program, each fed one job at a time; what they write comes back as (worker, line)
/// messages, a null line when a worker's output ended.
/// </summary>
public sealed class WorkerPool : IJobRunner
{
    private readonly List<Process> _processes = new();
    private readonly BlockingCollection<(int Worker, string? Line)> _messages = new();

    public WorkerPool(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = false,
                UseShellExecute = false,
            };
            // run as "dotnet ArcSquad.Balance.dll" when this process is the dotnet host itself
            if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
                info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            info.ArgumentList.Add(Worker.Flag);
            var process = Process.Start(info) ?? throw new InvalidOperationException("A worker process could not be started.");
            _processes.Add(process);
            int worker = i;
            var thread = new Thread(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null) _messages.Add((worker, line));
                _messages.Add((worker, null));
            }) { IsBackground = true, Name = $"worker {i} reader" };
            thread.Start();
        }
    }

    public int Count => _processes.Count;

    public void Send(int worker, Job job)
    {
        var input = _processes[worker].StandardInput;
        input.WriteLine(job.ToLine());
        input.Flush();
    }

    public (int Worker, string? Line) Next() => _messages.Take();

    public void Dispose()
    {
        foreach (var p in _processes)
        {
            try
            {
                p.StandardInput.Close();
                if (!p.WaitForExit(5000)) p.Kill();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            p.Dispose();
        }
    }
}
