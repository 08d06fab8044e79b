using System.Globalization;

namespace ArcSquad.SaveCrashHost;

/// <summary>
/// save-loop DIR: the child that saves for ever. check DIR: loads the save through the game's store, prints any
/// complaint (exit 1 when there is one). harness [--runs N] [--seed S] [--delay MS] [--folder DIR]: kills
/// children at random moments and checks the save each time (exit 0 when every check held, 1 otherwise).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["save-loop", var folder]) return SaveLoop.Run(folder);
        if (args is ["check", var checkFolder]) return SaveLoop.Check(checkFolder);
        if (args.Length > 0 && args[0] == "harness") return Harness(args[1..]);
        Console.Error.WriteLine("usage: save-loop DIR | check DIR | harness [--runs N] [--seed S] [--delay MS] [--folder DIR]");
        return 2;
    }

    private static int Harness(string[] args)
    {
        int runs = 200, seed = Environment.TickCount, delay = 40;
        string? folder = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--delay": delay = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--folder": folder = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        folder ??= Path.Combine(Path.GetTempPath(), "arcsquad-crash-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"seed {seed}, {runs} runs, kills up to {delay} ms after start, folder {folder}");
        var report = new CrashHarness(folder, seed, delay).Run(runs, Console.WriteLine);
        var complaints = CrashHarness.LoadThroughTheGame(folder);
        foreach (var failure in report.Failures) Console.WriteLine("FAILED " + failure);
        foreach (var complaint in complaints) Console.WriteLine("FAILED the game's store said: " + complaint);
        Console.WriteLine(report);
        return report.Failures.Count == 0 && complaints.Count == 0 ? 0 : 1;
    }
}
