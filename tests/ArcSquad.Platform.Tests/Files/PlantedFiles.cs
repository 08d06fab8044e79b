using System.Diagnostics;

namespace ArcSquad.Platform.Tests.Files;

/// <summary>A folder to plant links, pipes and stale files in, and a victim file outside it that must stay as it is.</summary>
public sealed class PlantedFiles : IDisposable
{
    public const string VictimText = "KEEP\n";

    public PlantedFiles()
    {
        Root = Path.Combine(Path.GetTempPath(), "arcsquad-planted-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "data");
        Directory.CreateDirectory(Folder);
        Victim = Path.Combine(Root, "victim");
        File.WriteAllText(Victim, VictimText);
    }

    public string Root { get; }
    public string Folder { get; }
    public string Victim { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Puts <paramref name="kind"/> at <paramref name="name"/>: link, dangling link, pipe, stale file, folder or device link.</summary>
    public void Plant(string name, string kind)
    {
        string path = PathOf(name);
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(path, Victim); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(Root, "nowhere")); break;
            case "device link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "stale file": File.WriteAllText(path, "half a rec"); break;
            case "pipe": MakePipe(path); break;
            default: throw new ArgumentException(kind);
        }
    }

    public static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public void AssertVictimUntouched() => Assert.Equal(VictimText, File.ReadAllText(Victim));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // a pipe may still be held by a failed test; the temp folder is cleaned by the machine
        }
    }
}
