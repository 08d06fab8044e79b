/*
 * Checks that changes of window focus become pause and resume callbacks in a headless engine. Each
 * flag is passed to WindowFocusPause and followed by one engine step, while a component in the
 * scene records the callbacks it gets.
 */
using ArcSquad.Desktop.Services;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Tests.Services;

public class WindowFocusPauseTests
{
    private sealed class PauseRecorder : Behaviour
    {
        [Runtime] public List<bool> pauses = new();

        protected override void OnAppPause(bool paused) => pauses.Add(paused);
    }

    /// <summary>
    /// Focus is assumed at the start, so two focused frames give no callback. Three unfocused
    /// frames and two focused ones give one pause and one resume.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true }, new bool[0])]
    [InlineData(new[] { false }, new[] { true })]
    [InlineData(new[] { false, false, false, true, true }, new[] { true, false })]
    [InlineData(new[] { false, true, false, true }, new[] { true, false, true, false })]
    public void EveryChangeOfFocusIsOnePauseOrResume(bool[] focusPerFrame, bool[] expectedPauses)
    {
        var host = new HeadlessHost();
        PauseRecorder? recorder = null;
        host.LoadScene("S", (_, scene) =>
        {
            var obj = new SceneObject("R");
            // Assigned inside the scene callback, which must have run before the recorder is read
            // at the end.
            recorder = obj.AddComponent<PauseRecorder>();
            scene.AddRoot(obj);
        });
        var focus = new WindowFocusPause(host.Engine);

        foreach (bool focused in focusPerFrame)
        {
            focus.Update(focused);
            host.Step();
        }

        Assert.Equal(expectedPauses, recorder!.pauses);
        Assert.Equal(!focusPerFrame[^1], focus.Paused);
    }
}
