using System.Diagnostics;

namespace ArcSquad.SaveCrashHost;

/// <summary>
/// Starts a program again and again and kills it a random moment after the start, checking what it left after each
/// kill. For programs that do not report their saves (the game itself); <see cref="CrashHarness"/> checks more.
/// </summary>
public static class KillLoop
{
    /// <param name="start">How to start the program; output is read and dropped.</param>
    /// <param name="check">After each kill (run number): null when all is well, else what is wrong.</param>
    public static CrashReport Run(Func<ProcessStartInfo> start, int runs, Random random, int minDelayMs, int maxDelayMs, Func<int, string?> check)
    {
        var report = new CrashReport();
        for (int run = 0; run < runs; run++)
        {
            var info = start();
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            using var child = new Process { StartInfo = info };
            child.OutputDataReceived += (_, _) => { };
            child.ErrorDataReceived += (_, _) => { };
            child.Start();
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            Thread.Sleep(random.Next(minDelayMs, maxDelayMs + 1));
            if (child.HasExited) report.Failures.Add($"run {run}: the program ended by itself (exit code {child.ExitCode}) before the kill");
            else child.Kill(true);
            child.WaitForExit();
            report.Runs++;
            if (check(run) is { } problem)
            {
                report.Failures.Add($"run {run}: {problem}");
                break;
            }
        }
        return report;
    }
}
