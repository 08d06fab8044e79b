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
        // --content: a folder that is not there is a bad argument, for --validate as for a run
        if (options.Content != null && GameContent.ProblemWith(options.Content) is string contentProblem)
        {
            errors.WriteLine($"[Error] {contentProblem}");
            return ExitCodes.BadArguments;
        }
        if (options.Validate) return GameContent.Validate(output, options.Content);
        if (options.Screenshot != null && !Platform.Files.SafeFileWriter.CanWrite(options.Screenshot, out string? screenshotProblem))
        {
            errors.WriteLine($"[Error] --screenshot '{ArgumentText.Show(options.Screenshot)}' cannot be written: {ArgumentText.Show(screenshotProblem!, int.MaxValue)}");
            return ExitCodes.BadArguments;
        }
        // --record: refused at the start, not after the whole run, when its file cannot be written
        if (options.Record != null && !Platform.Files.SafeFileWriter.CanWrite(options.Record, out string? recordProblem))
        {
            errors.WriteLine($"[Error] --record '{ArgumentText.Show(options.Record)}' cannot be written: {ArgumentText.Show(recordProblem!, int.MaxValue)}");
            return ExitCodes.BadArguments;
        }
        SerializerWarmUp.Start();
        string dataFolder;
        try
        {
            // --level and --replay play in a folder of their own unless told where: the player's save stays as it is
            string? purpose = options.DataDir != null ? null : options.Replay != null ? "replay" : options.Level != null ? "level" : null;
            dataFolder = purpose != null ? TemporaryDataFolder.Create(purpose) : DataFolderLocator.ForThisMachine(environment).Locate(options.DataDir);
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"[Error] The data folder cannot be used ({(options.DataDir != null ? "--data-dir" : DataFolderLocator.EnvironmentVariable + " or the default")}): {ArgumentText.Show(e.Message, int.MaxValue)}");
            return ExitCodes.BadArguments;
        }
        _crashFolder = dataFolder;
        int code = new GameLauncher(options, dataFolder, key, output, environment).Run();
        // a replay's own folder holds nothing the player made; its log went to the console as well
        if (options.Replay != null && options.DataDir == null) TryDelete(dataFolder);
        return code;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for the system's temporary-file cleaning
        }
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
