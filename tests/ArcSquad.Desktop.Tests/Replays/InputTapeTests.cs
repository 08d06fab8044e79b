/*
 * Checks which frames and inputs an input tape keeps, and from which start they can be replayed. A
 * tape made as a ring is bounded by a number of frames and a window in seconds, and drops its
 * oldest part back to a noted start; a growing tape keeps everything. Play feeds frames whose
 * input carries its own frame number, so the tests can tell exactly which ones survived.
 */
using ArcSquad.Desktop.Replays;

namespace ArcSquad.Desktop.Tests.Replays;

public class InputTapeTests
{
    /// <summary>
    /// Microseconds, about a sixtieth of a second, so 600 frames fill a window of 10 seconds.
    /// </summary>
    private const int Frame = 16667;

    private static ReplayStart SceneStart(string scene) => new(scene, null, 1, new uint[] { 1, 2, 3, 4 });

    /// <summary>Frames of play with one move each; a scene starts before the frames listed.</summary>
    private static void Play(InputTape tape, int frames, IReadOnlyDictionary<int, string>? sceneAt = null)
    {
        for (int f = 0; f < frames; f++)
        {
            // X is the number of the frame before EndFrame counts it, and FrameCount goes on
            // rising when old frames are dropped. A start is noted after EndFrame, so one listed
            // at 300 comes just before the input with X = 300.
            tape.Add(InputKind.Move, tape.FrameCount, 0f);
            tape.EndFrame(Frame);
            if (sceneAt != null && sceneAt.TryGetValue(tape.FrameCount, out var scene)) tape.NoteStart(SceneStart(scene));
        }
    }

    [Fact]
    public void WithinTheWindowTheRingHoldsTheRunFromItsStart()
    {
        var tape = new InputTape(true, 1000, windowSeconds: 10);
        tape.NoteStart(new ReplayStart("Loading", null, 5, null));
        // 500 frames last about 8.3 seconds, inside both limits, so the scene start at 200 must
        // not replace the run's start.
        Play(tape, 500, new Dictionary<int, string> { [200] = "Level1" });
        var (frames, deltas, events) = tape.Copy();
        Assert.True(tape.Start!.FromRunStart);
        Assert.Equal(500, frames);
        Assert.Equal(500, deltas!.Length);
        Assert.Equal(0f, events[0].X);
    }

    [Fact]
    public void PastTheWindowTheRingBeginsAtTheOldestSceneStartWithinIt()
    {
        var tape = new InputTape(true, 5000, windowSeconds: 10);
        tape.NoteStart(new ReplayStart("Loading", null, 5, null));
        // scenes start at frames 300, 700 and 1000; at 1200 frames (20 s) the window of 10 s reaches back to frame 600
        Play(tape, 1200, new Dictionary<int, string> { [300] = "Level1", [700] = "Level2", [1000] = "Level3" });
        var (frames, _, events) = tape.Copy();
        Assert.Equal("Level2", tape.Start!.Scene);
        Assert.False(tape.Start.FromRunStart);
        Assert.Equal(700, tape.FirstFrame);
        // Frames 700 to 1199 remain, which is 500. Level3 also began inside the window, but
        // starting there would throw away 300 usable frames.
        Assert.Equal(500, frames);
        // inputs are counted from the first frame held, and none of the dropped frames' remain
        Assert.Equal(500, events.Length);
        Assert.Equal((0, 700f), (events[0].Frame, events[0].X));
        Assert.True(tape.SecondsHeld <= 10);
    }

    [Fact]
    public void AFullRingInsideOneSceneIsNotReplayableUntilTheNextSceneStarts()
    {
        // The window is too long to matter here, so the 400 frames are the limit. After 450 the
        // only start has been overwritten, and frames without a start cannot be replayed.
        var tape = new InputTape(true, 400, windowSeconds: 1000);
        tape.NoteStart(new ReplayStart("Loading", null, 5, null));
        Play(tape, 450);
        Assert.False(tape.Replayable);
        Assert.Null(tape.Start);
        tape.NoteStart(SceneStart("Level1"));
        Play(tape, 10);
        Assert.True(tape.Replayable);
        Assert.Equal("Level1", tape.Start!.Scene);
        Assert.Equal(10, tape.Copy().Frames);
    }

    [Fact]
    public void AGrowingTapeKeepsEveryFrameAndInputWithoutMeasuredTimes()
    {
        var tape = new InputTape(measured: false);
        tape.NoteStart(new ReplayStart("Loading", null, 5, null));
        Play(tape, 10_000, new Dictionary<int, string> { [300] = "Level1" });
        var (frames, deltas, events) = tape.Copy();
        Assert.Equal("Loading", tape.Start!.Scene);
        Assert.Equal(10_000, frames);
        Assert.Null(deltas);
        Assert.Equal(10_000, events.Length);
        Assert.Equal(9_999f, events[^1].X);
    }

    [Fact]
    public void TapingAFrameAllocatesNothing()
    {
        var ring = new InputTape(true, 2000, windowSeconds: 5);
        var recorder = new InputRecorder(null, ring);
        recorder.NoteRunStart(new ReplayStart("Loading", null, 5, null));
        var start = SceneStart("Level1");
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                recorder.Screen(540, 960 + (f / 100) % 2);
                recorder.Fed(new System.Numerics.Vector2(f, 1), f % 7 == 0);
                recorder.Moved(new System.Numerics.Vector2(f, 2));
                if (f % 400 == 0) recorder.NoteSceneStart(start);
                recorder.EndFrame(Frame);
            }
        }
        // The warm-up runs past the ring's 2000 frames and its window of 5 seconds, so first-time
        // allocations are over before measuring. Scene starts come every 400 frames, screen height
        // changes every 100 and presses every 7, so the measured frames take those paths too.
        Frames(3000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(6000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
