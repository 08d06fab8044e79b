namespace ArcSquad.Platform.Content;

/// <summary>
/// Finds the content folder: "content" next to the executable (where builds copy it), else the repository's
/// content folder found by walking up from the executable and from the working directory.
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The file that marks a content folder.</summary>
    public const string SettingsFileName = Loading.ContentPaths.ProjectSettingsFile;

    /// <exception cref="DirectoryNotFoundException">No content folder was found.</exception>
    public static string Locate() =>
        TryLocate(out var path)
            ? path
            : throw new DirectoryNotFoundException(
                $"No '{FolderName}' folder was found next to the executable ({AppContext.BaseDirectory}) or above it, nor above {Environment.CurrentDirectory}.");

    public static bool TryLocate(out string path)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            path = Path.GetFullPath(beside);
            return true;
        }
        return TryFindAbove(AppContext.BaseDirectory, out path) || TryFindAbove(Environment.CurrentDirectory, out path);
    }

    /// <summary>The nearest content folder holding ProjectSettings.yaml at or above <paramref name="start"/>.</summary>
    public static bool TryFindAbove(string start, out string path)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, Loading.ContentPaths.ProjectSettingsFile)))
            {
                path = candidate;
                return true;
            }
        }
        path = "";
        return false;
    }
}
