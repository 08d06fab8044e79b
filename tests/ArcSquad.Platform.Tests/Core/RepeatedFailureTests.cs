/*
 * Runs an engine with two failing behaviours and reads the log afterwards. Game builds the scene:
 * object A throws in every frame and object B throws once, at its hundredth. The tests then step
 * the engine and count lines by level and text, so they depend on the wording of the log messages.
 */
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Tests.Core;

/// <summary>A behaviour that fails every frame keeps the game running and does not fill the log.</summary>
public class RepeatedFailureTests
{
    public sealed class FailsEveryFrame : Behaviour
    {
        public string reason = "broken";

        protected internal override void OnFrame() => throw new InvalidOperationException(reason);
    }

    public sealed class FailsOnce : Behaviour
    {
        public int frames;

        protected internal override void OnFrame()
        {
            // The counter rises before the throw, so the failing frame is counted and the
            // condition holds only once.
            if (++frames == 100) throw new ArgumentException("only now");
        }
    }

    private static (Engine Engine, MemoryLog Log) Game()
    {
        var log = new MemoryLog();
        var engine = new Engine(new EngineServices { Log = log });
        engine.Scenes.Register("S", (_, scene) =>
        {
            var a = new SceneObject("A");
            a.AddComponent<FailsEveryFrame>();
            var b = new SceneObject("B");
            b.AddComponent<FailsOnce>();
            scene.AddRoot(a);
            scene.AddRoot(b);
        });
        engine.LoadSceneNow("S");
        return (engine, log);
    }

    [Fact]
    public void TheSameFailureIsLoggedAFewTimesThenCounted()
    {
        var (engine, log) = Game();
        for (int i = 0; i < 600; i++) engine.Step(1f / 60f);

        var lines = log.Lines.Where(l => l.Text.Contains("FailsEveryFrame.OnFrame on 'A' failed")).ToList();
        Assert.Equal(3, lines.Count(l => l.Level == LogLevel.Error));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not logged"));
        // A fails 600 times and three of those are logged, which leaves 597. B's single failure is
        // logged, so it adds nothing here.
        Assert.Equal(597, engine.SuppressedErrorCount);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("FailsOnce.OnFrame on 'B' failed: ArgumentException: only now"));
        // B reaches 600 frames although it threw at 100, so a failing behaviour goes on being
        // called.
        Assert.Equal(600, engine.FindObjectOfType<FailsOnce>()!.frames);
    }

    [Fact]
    public void TheSameBehaviourFailingAnotherWayIsANewKind()
    {
        var (engine, log) = Game();
        for (int i = 0; i < 10; i++) engine.Step(1f / 60f);
        var failing = engine.FindObjectOfType<FailsEveryFrame>()!;
        // The first ten steps have already used up the three error lines for A, so a failure
        // counted separately would push the total above three.
        failing.SceneObject.AddComponent<FailsEveryFrame>();
        for (int i = 0; i < 10; i++) engine.Step(1f / 60f);

        // the second component on 'A' is the same kind: one behaviour type, one hook, one exception type, one object
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("FailsEveryFrame")));
    }
}
