/*
 * Builds a runnable copy of the game in a unique temp folder, so that a test can damage its
 * content without touching the build output. The constructor copies the game's files, content and
 * runtimes; a test then edits through ContentFile, starts the game with Run and disposes the copy.
 * Run points the game at DataFolder, which lies inside the copy and so is deleted with it.
 */
namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>The built game copied to a temp folder with its content, so that a test can break the content it runs on.</summary>
internal sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "arcsquad-game-" + Guid.NewGuid().ToString("N"));
        string from = AppContext.BaseDirectory;
        Directory.CreateDirectory(Folder);
        foreach (var file in Directory.GetFiles(from))
        {
            string name = Path.GetFileName(file);
            // && binds tighter than ||, so the exclusions apply only to the ArcSquad files, and
            // the two library names are accepted by themselves. ArcSquad.Desktop.Tests.dll, for
            // example, is left out.
            if (name.StartsWith("ArcSquad.", StringComparison.Ordinal) && !name.Contains("Tests") && !name.Contains("SaveCrashHost") || name is "Raylib-cs.dll" or "YamlDotNet.dll")
                File.Copy(file, Path.Combine(Folder, name));
        }
        CopyTree(Path.Combine(from, "content"), Content);
        CopyTree(Path.Combine(from, "runtimes"), Path.Combine(Folder, "runtimes"));
        DataFolder = Path.Combine(Folder, "data");
    }

    public string Folder { get; }
    public string Content => Path.Combine(Folder, "content");
    public string DataFolder { get; }

    public string ContentFile(string relative) => Path.Combine(Content, relative);

    public (int Code, string Output) Run(params string[] args) =>
        Rendering.GameProcess.RunIn(Folder, args.Concat(new[] { "--data-dir", DataFolder }).ToArray());

    private static void CopyTree(string from, string to)
    {
        // A missing source folder, such as runtimes, is skipped without an error.
        if (!Directory.Exists(from)) return;
        // Creating the folders first keeps empty ones and gives each File.Copy below an existing
        // parent.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // a pipe or link loop a test planted; the temp folder is cleaned by the machine
        }
    }
}
