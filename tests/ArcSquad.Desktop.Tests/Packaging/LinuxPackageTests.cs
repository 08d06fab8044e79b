/*
 * Builds the release archive with the repository's own script, unpacks it into a fresh temporary
 * folder and checks the files in it. The game is then started twice with the variables from
 * PlayerEnvironment, and both starts share one data folder inside the temporary one. Run hands
 * each process to ChildProcess.Run with a time limit in seconds and gives back its exit code and
 * output. The temporary folder is deleted at the end even on failure, while the archive stays in
 * artifacts.
 */
using System.Buffers.Binary;

namespace ArcSquad.Desktop.Tests.Packaging;

/// <summary>
/// The linux-x64 release archive, as a player gets it: unpacked into an empty folder and started there with no .NET
/// SDK or runtime on the path, first headless through one level, then for one frame in the window.
/// </summary>
public class LinuxPackageTests
{
    /// <summary>
    /// The steps build on each other, so the first failure ends the test. Process output goes into
    /// many of the messages, because the folder is gone by the time someone reads them.
    /// </summary>
    [PackagingFact]
    public void TheArchiveRunsFromAnEmptyFolderWithoutTheSdk()
    {
        string repo = RepositoryRoot();
        var (code, output) = Run("bash", new[] { Path.Combine(repo, "scripts", "package.sh"), "linux-x64" }, repo, null, 900);
        Assert.True(code == 0, "package.sh failed:\n" + output);
        string archive = Path.Combine(repo, "artifacts", "ArcSquad-linux-x64.tar.gz");
        Assert.True(File.Exists(archive), output);

        string place = Path.Combine(Path.GetTempPath(), "arcsquad-unpacked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(place);
        try
        {
            Assert.Equal(0, Run("tar", new[] { "-xzf", archive, "-C", place }, place, null, 120).Code);
            string game = Path.Combine(place, "ArcSquad-linux-x64");
            string exe = Path.Combine(game, "ArcSquad");
            Assert.True(File.Exists(exe));
            // GetUnixFileMode throws on Windows, hence the guard. The execute bit has to survive
            // packing and unpacking, or the game could not be started below.
            if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute));
            foreach (var part in new[] { "content/Scenes/Loading.yaml", "icon.png", "ArcSquad.desktop", "libraylib.so",
                         "licenses/raylib.txt", "licenses/Raylib-cs.txt", "licenses/YamlDotNet.txt", "licenses/dotnet-runtime.txt" })
                Assert.True(File.Exists(Path.Combine(game, part)), $"the archive has no {part}");

            var environment = PlayerEnvironment(place);
            string data = Path.Combine(place, "data");
            var headless = Run(exe, new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data }, place, environment, 300);
            Assert.True(headless.Code == 0, headless.Output);
            Assert.Contains("Stopped after 1 levels ended.", headless.Output);
            // the trimmed build writes every data file the game keeps, without an error on the way
            Assert.DoesNotContain("[Error]", headless.Output);
            // These files must come from the headless run: the data folder lies in the new
            // temporary folder, and nothing has been started there before.
            foreach (var file in new[] { "userPreferences.dat", "notifications.json", "social.json", "analytics.jsonl" })
                Assert.True(File.Exists(Path.Combine(data, file)), $"the packaged game wrote no {file}:\n" + headless.Output);

            string shot = Path.Combine(place, "shot.png");
            var window = Run(exe, new[] { "--frames", "1", "--screenshot", shot, "--data-dir", data }, place, environment, 300);
            Assert.True(window.Code == 0, window.Output);
            var png = File.ReadAllBytes(shot);
            // The first byte of the PNG signature.
            Assert.Equal(0x89, png[0]);
            // Width and height are big-endian integers at bytes 16 and 20 of a PNG: 8 bytes of
            // signature, then 4 of length and 4 of type for the header chunk, come before them.
            Assert.Equal((540, 960), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        finally
        {
            // Deletes the tool links in bin as well, but not the system tools they point to.
            Directory.Delete(place, true);
        }
    }

    /// <summary>
    /// A player's environment: the display, a home, and a path with only the few desktop tools the game asks for
    /// (no dotnet); no .NET or build variables.
    /// </summary>
    private static Dictionary<string, string?> PlayerEnvironment(string place)
    {
        string bin = Path.Combine(place, "bin");
        Directory.CreateDirectory(bin);
        // The first folder that has a tool wins, since a link already in bin is not made again. A
        // tool found in none of them is left out without failing the test.
        foreach (var tool in new[] { "fc-match", "notify-send" })
            foreach (var dir in new[] { "/usr/bin", "/bin", "/usr/local/bin" })
                if (File.Exists(Path.Combine(dir, tool)) && !File.Exists(Path.Combine(bin, tool)))
                    File.CreateSymbolicLink(Path.Combine(bin, tool), Path.Combine(dir, tool));
        // Holds changes rather than a full environment: a name such as DOTNET_ROOT is entered with
        // null, while one that matches no test below, such as DISPLAY, gets no entry.
        var env = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            string name = (string)e.Key;
            if (name.StartsWith("DOTNET", StringComparison.Ordinal) || name.StartsWith("MSBUILD", StringComparison.Ordinal)
                || name.StartsWith("NUGET", StringComparison.Ordinal) || name.StartsWith("ARCSQUAD", StringComparison.Ordinal)
                || name.StartsWith("VSTEST", StringComparison.Ordinal) || name == "XDG_DATA_HOME")
                env[name] = null;
        }
        // Set after the loop and to bin alone, so the game finds no program but the ones linked
        // there.
        env["PATH"] = bin;
        env["HOME"] = place;
        // Guards the point of the test: a dotnet link added to the tools would let a package
        // without its own runtime pass.
        Assert.False(File.Exists(Path.Combine(bin, "dotnet")));
        return env;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds ArcSquad.slnx. Above the
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ArcSquad.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (ArcSquad.slnx) was not found above the tests.");
    }

    private static (int Code, string Output) Run(string file, string[] args, string directory, Dictionary<string, string?>? environment, int seconds) =>
        ChildProcess.Run(file, args, directory, environment, seconds);
}
