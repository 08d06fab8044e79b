using ArcSquad.Game.Flow;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// The designer data the executable runs on: the game's and the desktop's types made known to the loader, the content
/// folder next to the executable (or the repository's), and the scenes it holds.
/// </summary>
public static class GameContent
{
    /// <summary>Lets documents name the game's and the desktop's components.</summary>
    public static void RegisterTypes()
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        ComponentTypes.Register(typeof(GameContent).Assembly);
    }

    /// <summary>Opens the content folder and attaches it to the engine; null (with the reason) when there is none.</summary>
    /// <exception cref="ContentException">The project settings are malformed.</exception>
    public static ContentLibrary? Attach(Engine engine, out string? missing, string? contentFolder = null)
    {
        missing = null;
        if (!TryFolder(contentFolder, out var folder))
        {
            missing = $"No content folder was found next to the executable ({AppContext.BaseDirectory}).";
            return null;
        }
        var library = new ContentLibrary(folder);
        library.AttachTo(engine);
        return library;
    }

    /// <summary>The folder --content names (made absolute), else the one next to the executable or above it.</summary>
    public static bool TryFolder(string? contentFolder, out string folder)
    {
        if (contentFolder == null) return ContentFolder.TryLocate(out folder);
        folder = Path.GetFullPath(contentFolder);
        return true;
    }

    /// <summary>Why --content DIR cannot be read, or null when it looks like a content folder.</summary>
    public static string? ProblemWith(string contentFolder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(contentFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--content: '{CommandLine.ArgumentText.Show(contentFolder)}' is not a usable path ({e.Message}).";
        }
        if (!Directory.Exists(full)) return $"--content: the folder '{CommandLine.ArgumentText.Show(full)}' does not exist.";
        if (!File.Exists(Path.Combine(full, ContentFolder.SettingsFileName)))
            return $"--content: '{CommandLine.ArgumentText.Show(full)}' is not a content folder (it has no {ContentFolder.SettingsFileName}).";
        return null;
    }

    /// <summary>A scene the engine can open: one built in code or a document of the library.</summary>
    public static bool HasScene(Engine engine, ContentLibrary? library, string name) =>
        engine.Scenes.Contains(name) || library?.FindScenePath(name) != null;

    /// <summary>The error line for content without the game's loading scene.</summary>
    public static string MissingStartScene(ContentLibrary? library) => library == null
        ? $"No content folder was found next to the executable ({AppContext.BaseDirectory}); the game has nothing to start."
        : $"{Path.GetFileName(library.RootFolder)}/Scenes/{GameLauncher.LoadingScene}.yaml:1: the start scene '{GameLauncher.LoadingScene}' is missing; the game has nothing to start.";

    /// <summary>The missing start scene as an error line; null when it is there (or the folder itself is at fault, which the validator reports).</summary>
    private static string? StartSceneProblem(string folder)
    {
        try
        {
            var library = new ContentLibrary(folder);
            return library.FindScenePath(GameLauncher.LoadingScene) == null ? MissingStartScene(library) : null;
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            return null;
        }
    }

    /// <summary>--validate: every error of the content folder, one a line; exit 0 when clean, 3 otherwise.</summary>
    public static int Validate(TextWriter output, string? contentFolder = null)
    {
        RegisterTypes();
        if (!TryFolder(contentFolder, out var folder))
        {
            output.WriteLine($"[Error] No content folder was found next to the executable ({AppContext.BaseDirectory}).");
            return CommandLine.ExitCodes.ContentErrors;
        }
        var errors = new List<string>(ContentValidator.ValidateFolder(folder));
        if (StartSceneProblem(folder) is { } missing) errors.Add(missing);
        foreach (var e in errors) output.WriteLine(e);
        if (errors.Count == 0)
        {
            var library = new ContentLibrary(folder);
            output.WriteLine($"Content is sound: {library.ScenePaths().Count} scenes and {library.TemplatePaths().Count} templates in {folder}.");
            return CommandLine.ExitCodes.Ok;
        }
        output.WriteLine($"{errors.Count} content error{(errors.Count == 1 ? "" : "s")} in {folder}.");
        return CommandLine.ExitCodes.ContentErrors;
    }
}
