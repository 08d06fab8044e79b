using System.Diagnostics;

namespace ArcSquad.Desktop.Tests;

/// <summary>Runs a program to its end with its output collected, within a time limit.</summary>
internal static class ChildProcess
{
    /// <param name="environment">Variables set for the program; a null value removes the variable.</param>
    public static (int Code, string Output) Run(string file, IEnumerable<string> args, string folder,
        IReadOnlyDictionary<string, string?>? environment = null, int seconds = 180)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"{Path.GetFileName(file)} did not finish within {seconds} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
