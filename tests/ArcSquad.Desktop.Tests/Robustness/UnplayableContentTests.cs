/*
 * Damages the content of a GameCopy, runs it with command-line options and checks the exit code
 * and the printed text. The theory pairs the name of a breakage with the message expected for it,
 * and Break turns that name into file operations, so both must spell it alike. Validation and a
 * headless run must report the same fault, and a windowed run must also draw an error on the
 * screen. Two more tests put a named pipe and a looping link into the content folder, where a
 * careless reader would never finish.
 */
using ArcSquad.Desktop.CommandLine;

namespace ArcSquad.Desktop.Tests.Robustness;

/// <summary>Content that passes for a game but cannot be played: the built game must refuse it, never wait for ever.</summary>
public class UnplayableContentTests
{
    public static TheoryData<string, string> Breakages => new()
    {
        { "a level scene that is not YAML", "content/Scenes/Levels/Level1.yaml:2" },
        { "a level list naming a deleted scene", "content/Scenes/Loading.yaml:7: Loading: LoadingSceneController: names the scene 'Scenes/Levels/Level3'" },
        { "an empty level list", "content/Scenes/Loading.yaml:7: Loading: LoadingSceneController: the level list (data) is empty" },
        { "a deleted start scene", "content/Scenes/Loading.yaml:1: the start scene 'Loading' is missing" },
        { "an empty content folder", "content/Scenes/Loading.yaml:1: the start scene 'Loading' is missing" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ValidateReportsItAndThePlayedGameEndsWithTheContentErrorCode(string breakage, string error)
    {
        using var game = new GameCopy();
        Break(game, breakage);

        var validate = game.Run("--validate");
        Assert.Equal(ExitCodes.ContentErrors, validate.Code);
        Assert.Contains(error, validate.Output);

        var played = game.Run("--headless", "--autoplay", "--levels", "1", "--frames", "3000");
        Assert.Equal(ExitCodes.ContentErrors, played.Code);
        Assert.Contains(error, played.Output);
    }

    [Rendering.DisplayFact]
    public void TheWindowShowsTheErrorOfASceneThatFailsToLoadAndTheRunEndsWithTheContentErrorCode()
    {
        using var game = new GameCopy();
        Break(game, "a level scene that is not YAML");
        string shot = Path.Combine(game.Folder, "error.png");

        var (code, output) = game.Run("--autoplay", "--frames", "200", "--screenshot", shot);

        Assert.True(code == ExitCodes.ContentErrors, $"exit {code}: {output}");
        var picture = Rendering.Screenshot.Load(shot);
        // the error screen's dark backdrop with light text on it, not the last frame of the loading scene
        Assert.True(picture.Count(0, 0, picture.Width, picture.Height, (r, g, b) => r > 200 && g > 200 && b > 200) > 500, "no text on the error screen");
        // More than half of the pixels must have all three channels below 40; a 540 × 960 picture
        // would need over 259,200 of them.
        Assert.True(picture.Count(0, 0, picture.Width, picture.Height, (r, g, b) => r < 40 && g < 40 && b < 40) > picture.Width * picture.Height / 2, "not the error screen's backdrop");
    }

    [Fact]
    public void ADocumentThatIsAPipeIsAnErrorNotAHang()
    {
        if (OperatingSystem.IsWindows()) return;
        using var game = new GameCopy();
        string level = game.ContentFile("Scenes/Levels/Level2.yaml");
        File.Delete(level);
        // Opening a pipe for reading blocks until something opens it for writing, and nothing does
        // here, so a plain read would hang. Waiting for mkfifo makes sure the pipe exists before
        // validation starts.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", level)) mkfifo.WaitForExit();

        var validate = game.Run("--validate");
        Assert.Equal(ExitCodes.ContentErrors, validate.Code);
        Assert.Contains("content/Scenes/Levels/Level2.yaml:1: cannot be read: a pipe or a device, not a file", validate.Output);
    }

    [Fact]
    public void AFolderLinkedBackToItsParentIsWalkedOnce()
    {
        if (OperatingSystem.IsWindows()) return;
        using var game = new GameCopy();
        Directory.CreateSymbolicLink(game.ContentFile("Templates/Loop"), game.ContentFile("Templates"));
        var sound = game.Run("--validate");
        // A non-recursive delete removes just the link and leaves the Templates folder it points
        // to intact, so the second run sees the same documents without the loop.
        Directory.Delete(game.ContentFile("Templates/Loop"));
        var plain = game.Run("--validate");

        Assert.Equal(ExitCodes.Ok, sound.Code);
        Assert.Equal(plain.Output.Replace(game.Content, ""), sound.Output.Replace(game.Content, ""));
    }

    /// <summary>
    /// A name without a case changes nothing, and the caller then fails on its exit code because
    /// the content is still sound.
    /// </summary>
    private static void Break(GameCopy game, string breakage)
    {
        string loading = game.ContentFile("Scenes/Loading.yaml");
        switch (breakage)
        {
            case "a level scene that is not YAML":
                File.WriteAllText(game.ContentFile("Scenes/Levels/Level1.yaml"), "objects: [\n");
                break;
            case "a level list naming a deleted scene":
                File.Delete(game.ContentFile("Scenes/Levels/Level3.yaml"));
                break;
            case "an empty level list":
                // Only the entries go; the list's key stays, which makes the list empty rather
                // than missing. ReadAllLines has read the whole file before the same path is
                // opened for writing.
                File.WriteAllLines(loading, File.ReadAllLines(loading).Where(l => !l.Contains("scenePath: Scenes/Levels/", StringComparison.Ordinal)));
                break;
            case "a deleted start scene":
                File.Delete(loading);
                break;
            case "an empty content folder":
                Directory.Delete(game.Content, true);
                Directory.CreateDirectory(game.Content);
                break;
        }
    }
}
