/*
 * Checks that pausing freezes the engine clock without losing the game's own time scale, and that
 * window points turn into engine pixels. Toggle starts and ends a pause; Hold, called after frames
 * have run, puts the scale back to zero.
 */
using System.Numerics;
using ArcSquad.Desktop.Input;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform.Hosting;

namespace ArcSquad.Desktop.Tests.Window;

public class PauseControlTests
{
    [Fact]
    public void PausingStopsGameTimeAndResumingGivesBackTheGamesOwnScale()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        // A scale other than 1 shows that resuming restores the saved value rather than a default.
        engine.Clock.TimeScale = 0.1f;
        var pause = new PauseControl();

        pause.Toggle(engine);
        host.Step(10);
        pause.Hold(engine);
        Assert.True(pause.Paused);
        Assert.Equal(0f, engine.Clock.TimeScale);
        float before = engine.Clock.Time;
        host.Step(5);
        Assert.Equal(before, engine.Clock.Time);

        pause.Toggle(engine);
        Assert.Equal(0.1f, engine.Clock.TimeScale);
    }

    [Fact]
    public void AScaleTheGameSetsWhilePausedIsKeptForTheResume()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var pause = new PauseControl();
        pause.Toggle(engine);
        engine.Clock.TimeScale = 1f;   // the slowed volley ended while the player looked away
        // Hold takes the 1 the game has just written as the scale to resume with, then stops the
        // clock again.
        pause.Hold(engine);
        Assert.Equal(0f, engine.Clock.TimeScale);
        pause.Toggle(engine);
        Assert.Equal(1f, engine.Clock.TimeScale);
    }

    /// <summary>
    /// The y axis flips, so y = 300 in a 960 px window becomes 660.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(100f, 960f, 960, 100f, 0f)]
    [InlineData(270f, 300f, 960, 270f, 660f)]
    public void WindowPointsBecomeBottomLeftPixels(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), PointerFeeder.ToEngine(new Vector2(x, y), height));
}
