namespace ArcSquad.Desktop.Tests.Rendering;

/// <summary>Runs the built executable (next to the tests) as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    public static (int Code, string Output) Run(params string[] args) => Run(args, new Dictionary<string, string?>());

    /// <param name="environment">Variables set for the game; a null value removes the variable.</param>
    public static (int Code, string Output) Run(string[] args, IReadOnlyDictionary<string, string?> environment) => RunIn(AppContext.BaseDirectory, args, environment);

    /// <summary>As <see cref="Run(string[], IReadOnlyDictionary{string, string?})"/>, for a run that may take longer than the usual three minutes.</summary>
    public static (int Code, string Output) Run(string[] args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout) =>
        RunIn(AppContext.BaseDirectory, args, environment, timeout);

    /// <summary>Runs the executable in <paramref name="folder"/> (a copy with content of its own).</summary>
    public static (int Code, string Output) RunIn(string folder, string[] args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        ChildProcess.Run("dotnet", args.Prepend(Path.Combine(folder, "ArcSquad.dll")), folder, environment,
            (int)(timeout ?? TimeSpan.FromMinutes(3)).TotalSeconds);
}
