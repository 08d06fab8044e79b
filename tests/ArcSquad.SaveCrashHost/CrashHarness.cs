using System.Diagnostics;
using ArcSquad.Game.Progress;

namespace ArcSquad.SaveCrashHost;

/// <summary>
/// Starts the save loop as a child process over one data folder, kills it at a random moment, checks the save that is
/// left, and again. After every kill the file must hold one whole record, the last one reported or the one after it,
/// and the game's own store must load it without a complaint.
/// </summary>
public sealed class CrashHarness
{
    public const string SaveFile = "userPreferences.dat";

    private readonly string _folder;
    private readonly Random _random;
    private readonly int _maxDelayMs;

    /// <param name="folder">The data folder the children save into; it should start empty.</param>
    /// <param name="seed">Seeds the kill moments.</param>
    /// <param name="maxDelayMs">Kills land between 0 and this many milliseconds after the child is ready.</param>
    public CrashHarness(string folder, int seed, int maxDelayMs = 40)
    {
        _folder = folder;
        _random = new Random(seed);
        _maxDelayMs = maxDelayMs;
    }

    /// <summary>The command that starts the child; by default this program's own assembly under dotnet.</summary>
    public static ProcessStartInfo ChildStart(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(CrashHarness).Assembly.Location);
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add(folder);
        return start;
    }

    public CrashReport Run(int runs, Action<string>? progress = null)
    {
        Directory.CreateDirectory(_folder);
        var report = new CrashReport();
        int last = 0;
        for (int run = 0; run < runs; run++)
        {
            var (ready, saved, notes) = KillOneChild();
            report.Runs++;
            foreach (var note in notes) report.Failures.Add($"run {run}: {note}");
            if (ready < 0) continue;
            if (ready != last) report.Failures.Add($"run {run}: the child loaded save {ready}, but save {last} was on disk");
            if (saved > 0) report.SavesSeen += saved - ready;
            int reported = Math.Max(ready, saved);
            if (File.Exists(Path.Combine(_folder, SaveFile + ".tmp"))) report.KilledMidWrite++;
            last = Check(run, reported, report);
            progress?.Invoke($"run {run}: ready at {ready}, reported {reported}, on disk {last}");
            if (last < 0) break;
        }
        return report;
    }

    /// <summary>Starts a child, waits until it is ready, kills it a random moment later; the numbers it printed.</summary>
    private (int Ready, int Saved, List<string> Notes) KillOneChild()
    {
        var notes = new List<string>();
        int ready = -1, saved = 0;
        var readyEvent = new ManualResetEventSlim();
        var gate = new object();
        using var child = new Process { StartInfo = ChildStart(_folder) };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (gate)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal)) saved = int.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
                else if (line.StartsWith("ready ", StringComparison.Ordinal))
                {
                    ready = int.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
                    readyEvent.Set();
                }
                else notes.Add("the child said: " + line);
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) lock (gate) notes.Add("the child wrote to stderr: " + line);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!readyEvent.Wait(TimeSpan.FromSeconds(60)))
        {
            child.Kill(true);
            child.WaitForExit();
            lock (gate) notes.Add("the child never got ready");
            return (-1, 0, notes);
        }
        Thread.Sleep(_random.Next(_maxDelayMs + 1));
        child.Kill(true);
        child.WaitForExit(); // also drains what the child printed before it died
        lock (gate) return (ready, saved, notes);
    }

    /// <summary>Checks the file after a kill; returns the save number on disk, or -1 when the check failed.</summary>
    private int Check(int run, int reported, CrashReport report)
    {
        string path = Path.Combine(_folder, SaveFile);
        if (!File.Exists(path))
        {
            if (reported == 0) return 0;
            report.Failures.Add($"run {run}: save {reported} was reported, but no save file is left");
            return -1;
        }
        int onDisk;
        try
        {
            var data = PlayerDataJson.Read(DES.DecryptFromBase64(File.ReadAllText(path), SaveKeySetting.Default));
            onDisk = SavePattern.NumberOf(data);
        }
        catch (FormatException e)
        {
            report.Failures.Add($"run {run}: the save file does not decode: {e.Message}");
            return -1;
        }
        if (onDisk < 0)
        {
            report.Failures.Add($"run {run}: the save file holds a record that no save wrote");
            return -1;
        }
        if (onDisk < reported || onDisk > reported + 1)
        {
            report.Failures.Add($"run {run}: save {onDisk} is on disk, but the last reported was {reported}");
            return -1;
        }
        if (Directory.GetFiles(_folder, "userPreferences-damaged-*").Length > 0)
        {
            report.Failures.Add($"run {run}: a save was kept aside as damaged");
            return -1;
        }
        return onDisk;
    }

    /// <summary>
    /// Loads the folder's save through the game's store in a fresh process (the store is a process-wide service);
    /// the log lines above information level it wrote, empty when the save loaded cleanly.
    /// </summary>
    public static List<string> LoadThroughTheGame(string folder)
    {
        var start = ChildStart(folder);
        start.ArgumentList[1] = "check";
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
        {
            child.Kill(true);
            return new List<string> { "the check did not finish within a minute" };
        }
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        lines.AddRange(errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        if (child.ExitCode != 0 && lines.Count == 0) lines.Add($"the check exited with {child.ExitCode}");
        return lines;
    }

    /// <summary>Whether the folder's save file, if any, decodes as the game would read it; null when it does.</summary>
    public static string? SaveProblem(string folder)
    {
        if (Directory.GetFiles(folder, "userPreferences-damaged-*").Length > 0) return "a save was kept aside as damaged";
        string path = Path.Combine(folder, SaveFile);
        if (!File.Exists(path)) return null;
        try
        {
            PlayerDataJson.Read(DES.DecryptFromBase64(File.ReadAllText(path), SaveKeySetting.Default));
            return null;
        }
        catch (FormatException e)
        {
            return "the save file does not decode: " + e.Message;
        }
    }
}
