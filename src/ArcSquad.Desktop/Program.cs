using ArcSquad.Desktop.CommandLine;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Services;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
        }
        catch (Exception e)
        {
            // the full trace goes to the log file when there is one; the console gets the reason
            Console.Error.WriteLine($"[Error] Unexpected failure: {e.GetType().Name}: {e.Message}");
            TryAppendCrash(e);
            return ExitCodes.UnexpectedFailure;
        }
    }

    /// <summary>The whole run with its outside world passed in: arguments, standard output and error, the environment.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        var parsed = ArgumentParser.Parse(args);
        if (!parsed.Ok)
        {
            errors.WriteLine($"[Error] {parsed.Error}");
            errors.WriteLine("Run with --help for the options.");
            return ExitCodes.BadArguments;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            output.WriteLine(Usage.Text);
            return ExitCodes.Ok;
        }
        if (!SaveKey.TryFromEnvironment(environment(SaveKey.EnvironmentVariable), out var key, out string keyProblem))
        {
            errors.WriteLine($"[Error] {keyProblem}");
            return ExitCodes.BadArguments;
        }
        if (options.Validate) return GameContent.Validate(output);
        if (options.Screenshot != null && !Platform.Files.SafeFileWriter.CanWrite(options.Screenshot, out string? screenshotProblem))
        {
            errors.WriteLine($"[Error] --screenshot '{ArgumentText.Show(options.Screenshot)}' cannot be written: {ArgumentText.Show(screenshotProblem!, int.MaxValue)}");
            return ExitCodes.BadArguments;
        }
        string dataFolder;
        try
        {
            dataFolder = DataFolderLocator.ForThisMachine(environment).Locate(options.DataDir);
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"[Error] The data folder cannot be used ({(options.DataDir != null ? "--data-dir" : DataFolderLocator.EnvironmentVariable + " or the default")}): {ArgumentText.Show(e.Message, int.MaxValue)}");
            return ExitCodes.BadArguments;
        }
        _crashFolder = dataFolder;
        return new GameLauncher(options, dataFolder, key, output, environment).Run();
    }

    private static string? _crashFolder;

    private static void TryAppendCrash(Exception e)
    {
        if (_crashFolder == null) return;
        try
        {
            using var log = Platform.Files.SafeFileWriter.OpenAppend(Path.Combine(_crashFolder, "log.txt"), out _);
            log.Write(System.Text.Encoding.UTF8.GetBytes($"[Error] Unexpected failure: {e}{Environment.NewLine}"));
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            // nowhere left to report to
        }
    }
}
