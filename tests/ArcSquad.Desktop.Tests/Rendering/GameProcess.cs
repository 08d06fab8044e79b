using System.Diagnostics;

namespace ArcSquad.Desktop.Tests.Rendering;

/// <summary>Runs the built executable (next to the tests) as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    public static (int Code, string Output) Run(params string[] args) => Run(args, new Dictionary<string, string?>());

    /// <param name="environment">Variables set for the game; a null value removes the variable.</param>
    public static (int Code, string Output) Run(string[] args, IReadOnlyDictionary<string, string?> environment) => RunIn(AppContext.BaseDirectory, args, environment);

    /// <summary>Runs the executable in <paramref name="folder"/> (a copy with content of its own).</summary>
    public static (int Code, string Output) RunIn(string folder, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        environment ??= new Dictionary<string, string?>();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(folder, "ArcSquad.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(true);
            throw new TimeoutException("The game did not finish within 3 minutes.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
