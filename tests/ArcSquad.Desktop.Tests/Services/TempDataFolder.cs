/*
 * Gives a test a uniquely named folder with a FolderStorage over it, so the code under test and
 * the test's own file checks see the same files.
 */
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Services;

/// <summary>A fresh data folder on disk, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "arcsquad-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Storage = new FolderStorage(Path);
    }

    public string Path { get; }

    public FolderStorage Storage { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted because Directory.GetFiles doesn't guarantee an order.
    /// </summary>
    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, true);
    }
}
