/*
 * Checks that an input tape made while the pause menu was in use holds the game's own input and
 * not the menu's, and that playing it back gives the game the same input again.
 * RecordARunWithTheMenu scripts one run through RecordedRun, whose frames serve the menu, the
 * engine's pointer and the recorder in turn. One test reads the taped events; the other plays the
 * tape into a host without a menu and compares the AimStandIn of each run.
 */
using System.Numerics;
using ArcSquad.Desktop.Menu;
using ArcSquad.Desktop.Replays;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Tests.Menu;

/// <summary>A run with the pause menu, recorded, replays without a menu to what the game saw.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class MenuRecordingTests
{
    /// <summary>
    /// Where the game's own presses land. The tape test tells them from menu presses by this
    /// position, and its y of 300 stays clear of the 700 and more which that test rules out.
    /// </summary>
    private static readonly Vector2 Field = new(270, 300);

    /// <summary>The window's turn for one frame: the menu's, then the pointer's, then the engine's; taped.</summary>
    private sealed class RecordedRun
    {
        public readonly MenuFixture F = new();
        public readonly InputTape Tape = new(measured: false);
        public readonly InputRecorder Recorder;
        public readonly MenuPointer MenuPointer;
        public readonly AimStandIn Aim;

        public RecordedRun()
        {
            Recorder = new InputRecorder(Tape, null);
            // The fixture's constructor has already run one frame, which goes unobserved: the tape
            // begins with the frame after it.
            F.Host.Engine.Pointer.Observer = Recorder;
            MenuPointer = new MenuPointer(F.Host.Engine, F.Menu);
            Aim = AimStandIn.SpawnIn(F.Host);
        }

        public void Frames(Vector2 at, bool down, int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                F.Pause.Hold(F.Host.Engine);
                // Comes before Feed: it gets the raw position and button, and the recorder, while
                // the engine's pointer still holds the last frame's state.
                MenuPointer.BeforeFeed(at, down, Recorder);
                F.Host.Engine.Pointer.Feed(at, down);
                F.Host.Step();
                Recorder.EndFrame(0);
            }
        }

        /// <summary>
        /// Press and release fall in separate frames, so a behaviour sees each in a step of its
        /// own.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Frames(at, true);
            Frames(at, false);
        }

        public Vector2 CentreOf(string button) => MenuFixture.CentreOf(F.Menu.ButtonNamed(button));
    }

    /// <summary>Stands in for an aim: held from a press to a release, it follows the game's pointer position.</summary>
    internal sealed class AimStandIn : Behaviour
    {
        public readonly List<Vector2> Trail = new();
        public int Presses, Releases;
        private bool _aiming;

        public static AimStandIn SpawnIn(HeadlessHost host)
        {
            var o = new SceneObject("Aim");
            var aim = o.AddComponent<AimStandIn>();
            host.Engine.Spawn(o);
            return aim;
        }

        protected override void OnFrame()
        {
            var pointer = World.Pointer;
            if (pointer.Pressed)
            {
                Presses++;
                _aiming = true;
            }
            if (pointer.Released)
            {
                Releases++;
                _aiming = false;
            }
            // Tested after the release, so the frame of letting go adds no position, while the
            // frame of the press does.
            if (_aiming) Trail.Add(pointer.Position);
        }
    }

    /// <summary>
    /// One scripted run: the menu is opened and closed by Back, then opened by its button and
    /// closed by Resume, with one press of the game's own before and one after. It ends with the
    /// menu closed, as the replay's final check for an unpaused game needs.
    /// </summary>
    private static RecordedRun RecordARunWithTheMenu()
    {
        var run = new RecordedRun();
        run.Frames(Field, false, 5);
        // an aim held through Esc, dragged round the menu and let go there
        run.Frames(Field, true, 3);
        run.Frames(Field + new Vector2(10, 10), true, 2);
        run.F.Menu.Back();
        // Five held frames from (100, 200) to (340, 600). Any of them taped as a Down would fail
        // the tape test, being away from Field.
        for (int i = 0; i < 5; i++) run.Frames(new Vector2(100 + 60 * i, 200 + 100 * i), true);
        run.Frames(new Vector2(400, 700), false, 3);
        run.Tap(run.CentreOf("Mute"));
        run.F.Menu.Back();
        run.Frames(new Vector2(200, 200), false, 3);
        // the pause button, then Resume
        var pauseButton = MenuFixture.CentreOf(run.F.Menu.PauseButton);
        run.Frames(pauseButton, true, 2);
        run.Frames(pauseButton, false, 3);
        Assert.True(run.F.Menu.IsOpen);
        run.Tap(run.CentreOf("Resume"));
        run.Frames(Field, false, 5);
        // a tap of the game's own
        run.Tap(Field);
        run.Frames(Field, false, 5);
        Assert.False(run.F.Menu.IsOpen);
        return run;
    }

    [Fact]
    public void TheMenuIsTapedAsPauseAndResumeAndNoneOfItsPointerIsTaped()
    {
        var run = RecordARunWithTheMenu();
        var (_, _, events) = run.Tape.Copy();
        // Back, Back, the pause button and Resume: two openings and two closings, one event each.
        Assert.Equal(4, events.Count(e => e.Kind == InputKind.Pause));
        // the two presses of the game's own are taped; the pause button's, Mute's and Resume's are not
        var feeds = events.Where(e => e.Kind is InputKind.Down or InputKind.Up).ToArray();
        // A held button can give several Down events in a row, so only a Down that comes first or
        // follows an Up counts as a press.
        Assert.Equal(2, feeds.Where((e, i) => e.Kind == InputKind.Down && (i == 0 || feeds[i - 1].Kind != InputKind.Down)).Count());
        Assert.All(events.Where(e => e.Kind == InputKind.Down), e => Assert.True(new Vector2(e.X, e.Y) == Field || new Vector2(e.X, e.Y) == Field + new Vector2(10, 10)));
        Assert.DoesNotContain(events, e => e.Kind is InputKind.Down or InputKind.Up or InputKind.Move && e.Y >= 700);
        // Mute took effect although its tap is not on the tape, so the menu did get the pointer.
        Assert.True(run.F.Host.Engine.Audio.Muted);
    }

    [Fact]
    public void TheRecordingReplaysWithoutAMenuToWhatTheGameSaw()
    {
        var run = RecordARunWithTheMenu();
        var (frames, deltas, events) = run.Tape.Copy();
        var file = new ReplayFile
        {
            GameVersion = GameVersion.Current,
            ContentHash = "none",
            Start = new ReplayStart("Level", null, 1, null),
            Frames = frames,
            Deltas = deltas,
            Events = events,
        };

        var host = new HeadlessHost();
        // An empty level is enough, since only the pointer, the clock, the pause state and the aim
        // are compared.
        host.LoadScene("Level", (_, _) => { });
        var aim = AimStandIn.SpawnIn(host);
        var pause = new PauseControl();
        var player = new ReplayPlayer(file, host.Engine, pause);
        // the recording's first frame came after the fixture's own first step
        host.Step();
        // The player has a turn on both sides of the step, as the recorded frames had their feed
        // before it and EndFrame after it.
        while (!player.Finished)
        {
            player.BeforeFrame();
            host.Step();
            player.AfterFrame();
        }

        Assert.Equal(run.Aim.Presses, aim.Presses);
        Assert.Equal(run.Aim.Releases, aim.Releases);
        // Compares the positions in order, one for each held frame, so a lost or extra frame fails
        // here even when the press counts agree.
        Assert.Equal(run.Aim.Trail, aim.Trail);
        Assert.Equal(run.F.Host.Engine.Pointer.Position, host.Engine.Pointer.Position);
        Assert.Equal(run.F.Host.Engine.Clock.Time, host.Engine.Clock.Time);
        Assert.False(pause.Paused);
        Assert.False(host.Engine.Pointer.UiOnly);
    }
}
