/*
 * Tests when BasicTutorial shows and hides its hint object, using a headless host whose clock
 * moves only when stepped. Load builds a scene with the component and a hidden hand; the tests
 * then raise turn events on Actions or send pointer input, and SecondsUntilShown measures the wait
 * in game time. The expected ranges allow up to two frames of slack at 60 frames a second, since
 * the hint can change only on a frame.
 */
using System.Numerics;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Flow;

public class BasicTutorialTests : GameTest
{
    private readonly HeadlessHost _host = new();
    private BasicTutorial _hint = null!;
    private SceneObject _hand = null!;

    /// <summary>
    /// The hand starts inactive, so a later active state can only come from the component. Call
    /// this before using the fields, which are null until then.
    /// </summary>
    private void Load(float timeToLaunch = 3f)
    {
        _host.LoadScene("Hint", (_, scene) =>
        {
            var root = new SceneObject("Hint");
            var hand = new SceneObject("Hand");
            hand.SetActive(false);
            hand.Transform.SetParent(root.Transform, false);
            root.AddComponent(new BasicTutorial { tutorial = hand, timeToLaunch = timeToLaunch });
            scene.AddRoot(root);
        });
        _hint = _host.Engine.FindObjectOfType<BasicTutorial>()!;
        _hand = _hint.tutorial!;
    }

    /// <summary>Seconds from now until the hint shows; −1 when it does not within <paramref name="limit"/>.</summary>
    private float SecondsUntilShown(float limit = 10f)
    {
        double from = _host.Engine.Clock.TimeAsDouble;
        // The limit is turned into frames at 60 a second, so the default of 10 seconds allows 600
        // steps.
        bool shown = _host.StepUntil(() => _hand.ActiveSelf, (int)(limit * 60f));
        return shown ? (float)(_host.Engine.Clock.TimeAsDouble - from) : -1f;
    }

    [Fact]
    public void TheHintShowsOnTheFirstFrameMoreThanItsIdleTimeIntoThePlayersTurn()
    {
        Load();
        _host.StepSeconds(5f);
        Assert.False(_hand.ActiveSelf, "not before the first turn");

        // The raise with no delay starts the player's turn. The five idle seconds before it must
        // not count towards the wait.
        Actions.RaiseEnemyShoot(0f, true);

        float after = SecondsUntilShown();
        Assert.InRange(after, 3f, 3f + 2f / 60f);
    }

    [Fact]
    public void AfterAnEnemyVolleyTheWaitAddsItsDelay()
    {
        Load();
        Actions.RaiseEnemyShoot(1.5f, true);

        float after = SecondsUntilShown();

        // The event's delay of 1.5 seconds comes before the idle time of 3, which gives 4.5.
        Assert.InRange(after, 4.5f, 4.5f + 2f / 60f);
    }

    [Fact]
    public void AHeldTouchKeepsTheHintHiddenAndItComesBackTheIdleTimeAfterTheRelease()
    {
        Load();
        Actions.RaiseEnemyShoot(0f, true);
        _host.StepSeconds(3.5f);
        Assert.True(_hand.ActiveSelf);

        _host.PointerDown(new Vector2(100f, 100f));
        _host.Step();
        Assert.False(_hand.ActiveSelf);
        _host.StepSeconds(5f);
        Assert.False(_hand.ActiveSelf, "hidden while held");
        _host.PointerUp(new Vector2(100f, 100f));
        // This step handles the release, and the idle time starts there. Measuring begins just
        // after it, so the result may fall slightly under 3 seconds.
        _host.Step();

        float after = SecondsUntilShown();
        Assert.InRange(after, 3f - 2f / 60f, 3f + 2f / 60f);
    }

    [Fact]
    public void ThePlayersVolleyStopsTheHintFromComingButDoesNotHideIt()
    {
        Load();
        Actions.RaiseEnemyShoot(0f, true);
        _host.StepSeconds(1f);
        Actions.RaisePlayerShoot();
        _host.Step();
        Assert.False(_hint.CanShow);
        // Six seconds is twice the idle time, so a wait that was still running would have ended
        // within it.
        Assert.Equal(-1f, SecondsUntilShown(6f));

        Actions.RaiseEnemyShoot(0f, true);
        _host.StepSeconds(3.5f);
        Assert.True(_hand.ActiveSelf);
        Actions.RaisePlayerShoot();
        _host.StepSeconds(1f);
        Assert.True(_hand.ActiveSelf, "only a touch hides it");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAWinOrALossTheHintNeverShowsAgain(bool win)
    {
        Load();
        if (win) Actions.RaiseLoadNextLevel();
        else Actions.RaiseResetScene();

        // Starts a player's turn after the level has ended. Without the lasting stop the hint
        // would show after 3 seconds, well inside the 8 checked.
        Actions.RaiseEnemyShoot(0f, true);

        Assert.Equal(-1f, SecondsUntilShown(8f));
    }

    [Fact]
    public void TheTimerIsReadyOnlyStrictlyAfterItsDelay()
    {
        Load();
        var timer = new ArcSquad.Game.Flow.Timer(_host.Engine.Clock, 0.5f);
        timer.Update();
        // Stops half a frame short of the delay, so that the single step after it crosses the
        // limit.
        _host.StepSeconds(0.5f - 1f / 120f);
        Assert.False(timer.IsReady());
        _host.Step();
        Assert.True(timer.IsReady());
        // Update restarts the delay from the current time, so a timer that was ready no longer is.
        timer.Update();
        Assert.False(timer.IsReady());
    }
}
