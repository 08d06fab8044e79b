namespace ArcSquad.Desktop.Tests.Rendering;

/// <summary>Runs the built executable (next to the tests) as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    public static (int Code, string Output) Run(params string[] args) => Run(args, new Dictionary<string, string?>());

    /// <param name="environment">Variables set for the game; a null value removes the variable.</param>
    public static (int Code, string Output) Run(string[] args, IReadOnlyDictionary<string, string?> environment) => RunIn(AppContext.BaseDirectory, args, environment);

    /// <summary>Runs the executable in <paramref name="folder"/> (a copy with content of its own).</summary>
    public static (int Code, string Output) RunIn(string folder, string[] args, IReadOnlyDictionary<string, string?>? environment = null) =>
        ChildProcess.Run("dotnet", args.Prepend(Path.Combine(folder, "ArcSquad.dll")), folder, environment);
}
