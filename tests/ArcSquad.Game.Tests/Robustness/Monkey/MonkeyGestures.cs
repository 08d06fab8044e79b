/*
 * Builds the frame-by-frame pointer scripts that the monkey driver plays. Pick draws a kind by
 * weight and returns its name with an unstarted iterator; the driver advances it once before each
 * frame and asks for another when it runs out. The yielded number carries nothing, only the pause
 * matters. Since a finished script is followed by the next one before the same frame, the scripts
 * that release the finger yield once more afterwards, so that a frame runs with the release.
 */
using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Input;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>
/// The monkey's gestures on the engine's pointer, each a script of frames: the code up to each <c>yield</c> runs before
/// one frame. Every gesture lifts the finger by its end, though perhaps far outside the window.
/// </summary>
public sealed class MonkeyGestures
{
    /// <summary>
    /// The driver hands the same generator to this class and to the targets, so an added, removed
    /// or reordered draw changes everything a seed plays afterwards.
    /// </summary>
    private readonly Random _random;
    private readonly MonkeyTargets _targets;

    public MonkeyGestures(Random random, MonkeyTargets targets)
    {
        _random = random;
        _targets = targets;
    }

    /// <summary>The names of the gestures, as <see cref="Pick"/> reports them.</summary>
    public static readonly string[] Names =
        { "tap", "tap within a frame", "double tap", "presses within a frame", "long hold", "drag", "drag out of the window", "scribble", "idle" };

    /// <summary>A random gesture and its name.</summary>
    public (string Name, IEnumerator<int> Script) Pick(Engine engine)
    {
        var pointer = engine.Pointer;
        // The limits are cumulative, so each kind's weight is the gap to the limit before it: a
        // roll of 50 fails < 48 and passes < 56, giving kind 4, the long hold, at 8 in 100.
        int kind = _random.Next(100) switch
        {
            < 24 => 0,
            < 34 => 1,
            < 42 => 2,
            < 48 => 3,
            < 56 => 4,
            < 76 => 5,
            < 84 => 6,
            < 90 => 7,
            _ => 8,
        };
        // Arguments such as targets and frame counts are drawn here at once, while a script's body
        // runs only from its first MoveNext. The kind also indexes Names, so both orders must
        // agree.
        var script = kind switch
        {
            0 => Tap(pointer, _targets.Pick(engine), Frames(1, 12)),
            1 => TapWithinFrame(pointer, _targets.Pick(engine)),
            2 => DoubleTap(pointer, _targets.Pick(engine)),
            3 => PressesWithinFrame(engine),
            4 => LongHold(pointer, _targets.Pick(engine), Frames(60, 400)),
            5 => Drag(pointer, _targets.Pick(engine), _targets.Pick(engine), Frames(2, 90)),
            6 => Drag(pointer, _targets.Pick(engine), _targets.Outside(engine), Frames(2, 60)),
            7 => Scribble(engine, Frames(10, 180)),
            _ => Idle(Frames(1, 90)),
        };
        return (Names[kind], script.GetEnumerator());
    }

    private IEnumerable<int> Tap(PointerInput pointer, Vector2 at, int hold)
    {
        // The pointer arrives one frame before the press. With a hold of 3 the script lasts 5
        // frames: one for arriving, three pressed, one after the release.
        pointer.Move(at);
        yield return 0;
        pointer.Feed(at, true);
        for (int i = 0; i < hold; i++) yield return 0;
        pointer.Feed(at, false);
        yield return 0;
    }

    private static IEnumerable<int> TapWithinFrame(PointerInput pointer, Vector2 at)
    {
        // Press and release both come before the only yield, so no frame runs between them.
        pointer.Feed(at, true);
        pointer.Feed(at, false);
        yield return 0;
    }

    private IEnumerable<int> DoubleTap(PointerInput pointer, Vector2 at)
    {
        foreach (var f in Tap(pointer, at, Frames(1, 3))) yield return f;
        // The second tap lands up to 4 units off on each axis, as a real finger would.
        var again = at + new Vector2(Range(-4f, 4f), Range(-4f, 4f));
        foreach (var f in Tap(pointer, again, Frames(1, 3))) yield return f;
    }

    /// <summary>Several presses and releases at different points between two frames; the last may stay down a while.</summary>
    private IEnumerable<int> PressesWithinFrame(Engine engine)
    {
        var pointer = engine.Pointer;
        int presses = Frames(2, 6);
        var at = Vector2.Zero;
        for (int i = 0; i < presses; i++)
        {
            at = _targets.Pick(engine);
            pointer.Feed(at, true);
            // Every press but the last is released at once; the last stays down about half the
            // time.
            if (i < presses - 1 || _random.Next(2) == 0) pointer.Feed(at, false);
        }
        yield return 0;
        for (int i = Frames(0, 20); i > 0; i--) yield return 0;
        // Fed in either case, so a last press that was kept down ends here, after 1 to 21 frames.
        pointer.Feed(at, false);
        yield return 0;
    }

    private IEnumerable<int> LongHold(PointerInput pointer, Vector2 at, int frames)
    {
        pointer.Feed(at, true);
        for (int i = 0; i < frames; i++)
        {
            // a resting finger trembles a little
            if (_random.Next(10) == 0) pointer.Move(at + new Vector2(Range(-3f, 3f), Range(-3f, 3f)));
            yield return 0;
        }
        pointer.Feed(at, false);
        yield return 0;
    }

    private IEnumerable<int> Drag(PointerInput pointer, Vector2 from, Vector2 to, int frames)
    {
        pointer.Feed(from, true);
        yield return 0;
        // Counting from 1 makes the last move land exactly on the end point: 4 frames give 0.25,
        // 0.5, 0.75 and 1. The float cast prevents integer division.
        for (int i = 1; i <= frames; i++)
        {
            pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
            yield return 0;
        }
        for (int i = Frames(0, 30); i > 0; i--) yield return 0;
        pointer.Feed(to, false);
        yield return 0;
    }

    /// <summary>The finger down, wandering in big random steps, in and out of the window.</summary>
    private IEnumerable<int> Scribble(Engine engine, int frames)
    {
        var pointer = engine.Pointer;
        var at = _targets.Pick(engine);
        pointer.Feed(at, true);
        yield return 0;
        for (int i = 0; i < frames; i++)
        {
            // Steps build on the previous point, unlike the tremble of a long hold; about one in
            // eight jumps to a fresh target.
            at = _random.Next(8) == 0 ? _targets.Pick(engine) : at + new Vector2(Range(-40f, 40f), Range(-40f, 40f));
            pointer.Move(at);
            yield return 0;
        }
        pointer.Feed(at, false);
        yield return 0;
    }

    private static IEnumerable<int> Idle(int frames)
    {
        for (int i = 0; i < frames; i++) yield return 0;
    }

    /// <summary>
    /// Both ends are included, hence the + 1: Frames(1, 3) gives 1, 2 or 3.
    /// </summary>
    private int Frames(int min, int max) => _random.Next(min, max + 1);

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
