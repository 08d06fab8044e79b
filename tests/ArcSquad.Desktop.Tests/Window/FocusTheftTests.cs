using ArcSquad.Desktop.Tests.Rendering;

namespace ArcSquad.Desktop.Tests.Window;

/// <summary>Two runs on one display: the second window takes the focus from the first.</summary>
public class FocusTheftTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arcsquad-focus-" + Guid.NewGuid().ToString("N"));

    public FocusTheftTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [DisplayFact]
    public async Task ARunOfSetFramesKeepsPlayingWhenAnotherWindowTakesTheFocus()
    {
        string png = Path.Combine(_dir, "first.png");
        string first = Path.Combine(_dir, "a"), second = Path.Combine(_dir, "b");
        var capture = Task.Run(() => GameProcess.Run("--frames", "240", "--screenshot", png, "--data-dir", first, "--scene", "Showcase", "--seed", "1"));
        // the first window is up and drawing well before its 240 frames are through
        await Task.Delay(TimeSpan.FromSeconds(2));
        var (code2, output2) = GameProcess.Run("--frames", "5", "--data-dir", second, "--scene", "Showcase", "--seed", "1");
        Assert.True(code2 == 0, $"second run: exit code {code2}:\n{output2}");
        var (code, output) = await capture;
        Assert.True(code == 0, $"first run: exit code {code}:\n{output}");

        // the pause menu's green Resume button would stand here; the showcase has nothing green there
        var shot = Screenshot.Load(png);
        int resume = shot.Count(100, 220, 440, 290, (r, g, b) => g > 160 && r < 110 && b < 130);
        Assert.True(resume < 500, $"{resume} pixels of a Resume button: the menu opened over the capture");
    }
}
