/*
 * Starts the game as a separate process with a fixed scene and number of frames, then judges the
 * result from outside by exit code, console output and the screenshot. Pictures are checked by
 * counting pixels of a colour range inside a rectangle, given as left, top, right and bottom with
 * y running downwards, so small changes in shading do not matter. The last test takes the display
 * away and expects a clear refusal instead of a picture.
 */
namespace ArcSquad.Desktop.Tests.Rendering;

/// <summary>Opens the real window through the executable, draws frames and checks the captured PNG.</summary>
public class RenderSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each run gets a folder of its
    /// own for its screenshot and game data, deleted afterwards.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arcsquad-render-" + Guid.NewGuid().ToString("N"));

    public RenderSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [DisplayFact]
    public void TheShowcaseDrawsARichPortraitFrameWithItsLabels()
    {
        string png = Path.Combine(_dir, "showcase.png");
        var (code, output) = GameProcess.Run("--frames", "60", "--screenshot", png, "--data-dir", _dir, "--scene", "Showcase", "--seed", "1");
        // Checked before the picture is loaded, so a crashed run fails with the game's own output
        // rather than with a missing file.
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("Screenshot saved", output);
        Assert.DoesNotContain("[Error]", output);

        var shot = Screenshot.Load(png);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        Assert.True(shot.DistinctColours() > 1500, $"only {shot.DistinctColours()} colours: the frame is not lit and textured");

        // the PLAY button: blue face with white lettering in the lower middle
        int white = shot.Count(200, 790, 390, 880, (r, g, b) => r > 235 && g > 235 && b > 235);
        // The rectangle holds 260 × 110 = 28,600 pixels, so the blue face needs to fill only about
        // a sixth of it.
        int blue = shot.Count(140, 780, 400, 890, (r, g, b) => b > 200 && r < 140 && g > 110 && g < 200);
        Assert.True(white > 300, $"{white} white label pixels on the Play button");
        Assert.True(blue > 5000, $"{blue} button-blue pixels");

        // the money label's inline coin: gold pixels at the top left
        int gold = shot.Count(20, 20, 120, 80, (r, g, b) => r > 220 && g > 150 && g < 230 && b < 90);
        Assert.True(gold > 150, $"{gold} gold pixels of the inline coin");

        // a squad in blue near the bottom, enemies in red ahead
        int squad = shot.Count(0, 700, 540, 960, (r, g, b) => b > 150 && r < 90);
        int enemies = shot.Count(0, 250, 540, 500, (r, g, b) => r > 150 && g < 90 && b < 100);
        Assert.True(squad > 3000, $"{squad} squad-blue pixels");
        Assert.True(enemies > 3000, $"{enemies} enemy-red pixels");
    }

    [DisplayFact]
    public void TheFloorFramesDrawTheWorldsTrianglesWhereTheRendererDrewThem()
    {
        // --baseline 5 with 15 frames: the last five are the floor (the world's triangles in one flat draw)
        string png = Path.Combine(_dir, "floor.png");
        var (code, output) = GameProcess.Run("--frames", "15", "--baseline", "5", "--stats", "--screenshot", png, "--data-dir", _dir, "--scene", "ShowcaseRenderCheck");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("floor draw time per frame (the world's triangles in one flat draw:", output);
        Assert.Contains("start before the first frame:", output);
        var shot = Screenshot.Load(png);
        static bool Red(byte r, byte g, byte b) => r > 120 && g < 60 && b < 60;
        int half = shot.Width / 2;
        // Both halves are checked: a mirrored picture would put the red on the left and fail here
        // and on the next line.
        Assert.True(shot.Count(half, 0, shot.Width, shot.Height, Red) > 2000, "the red cube at +x is not on the right");
        Assert.Equal(0, shot.Count(0, 0, half, shot.Height, Red));
    }

    [DisplayFact]
    public void APointToTheRightInTheWorldIsDrawnOnTheRightOfTheScreen()
    {
        string png = Path.Combine(_dir, "check.png");
        var (code, output) = GameProcess.Run("--frames", "5", "--screenshot", png, "--data-dir", _dir, "--scene", "ShowcaseRenderCheck");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var shot = Screenshot.Load(png);
        static bool Red(byte r, byte g, byte b) => r > 120 && g < 60 && b < 60;
        static bool Blue(byte r, byte g, byte b) => b > 110 && r < 60 && g < 80;
        int half = shot.Width / 2;
        Assert.True(shot.Count(half, 0, shot.Width, shot.Height, Red) > 2000, "the red cube at +x is not on the right");
        Assert.Equal(0, shot.Count(0, 0, half, shot.Height, Red));
        Assert.True(shot.Count(0, 0, half, shot.Height, Blue) > 2000, "the blue sphere at -x is not on the left");
        // the floor below the horizon is lit grey, the sky above is blue
        var (fr, fg, fb) = shot[half, shot.Height - 40];
        // Grey means red and blue lie close together, here within 40 steps; the sky's blue must
        // exceed its red by more than 40.
        Assert.InRange(Math.Abs(fr - fb), 0, 40);
        var (sr, _, sb) = shot[half, 40];
        Assert.True(sb > sr + 40, "no sky at the top");
    }

    /// <summary>
    /// Null leaves DISPLAY unset, while ":987" sets it to a display that is not expected to exist.
    /// So both the missing variable and the failed connection must end in the same message.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void WithoutADisplayTheWindowRefusesClearlyWithExitCodeOne(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ArcSquad.dll"));
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dir);
        // The child inherits the variables of the test run, so both are removed first. With
        // WAYLAND_DISPLAY left in place, the window could still open on a desktop machine.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("No display", output);
        // Lines of a .NET stack trace begin this way, so the refusal must be a plain message and
        // not an unhandled exception.
        Assert.DoesNotContain("   at ", output);
    }
}
