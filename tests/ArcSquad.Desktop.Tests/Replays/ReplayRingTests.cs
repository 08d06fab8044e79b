/*
 * Drives a real engine and a ReplaySession frame by frame, without a window, and reads back the
 * replay files the session writes. PlainScene builds a minimal content folder and a data folder
 * under _dir and loads the scene; the tests then start the session, play frames and call SaveRing.
 * Each frame feeds the pointer, steps the engine and then ends the frame in the recorder with the
 * same duration in microseconds. The second test also passes a record path, so one session yields
 * both a ring and a full recording.
 */
using System.Numerics;
using ArcSquad.Desktop.Replays;
using ArcSquad.Desktop.Window;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Tests.Replays;

/// <summary>F9 in the window: the ring of a short run is saved in the data folder as an exact replay from the run's start.</summary>
public class ReplayRingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arcsquad-ring-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A content folder of one empty scene (with the shipped layer names), loaded in an engine seeded 11.</summary>
    private (Engine Engine, ContentLibrary Library, MemoryLog Log, string Root, string Data) PlainScene()
    {
        string root = Path.Combine(_dir, "content"), data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        Directory.CreateDirectory(data);
        // the shipped layer names: a library configures the process's layers, which other tests' content relies on
        File.Copy(Path.Combine(ShippedContent.Folder, ContentFolder.SettingsFileName), Path.Combine(root, ContentFolder.SettingsFileName));
        File.WriteAllText(Path.Combine(root, "Scenes", "Plain.yaml"), "objects:\n  - name: Floor\n");
        var log = new MemoryLog();
        // The first test expects seed 11 again in the saved replay's start.
        var engine = new Engine(new EngineServices { Log = log, Storage = new FolderStorage(data) }, seed: 11);
        var library = new ContentLibrary(root);
        library.AttachTo(engine);
        engine.LoadSceneNow("Scenes/Plain");
        return (engine, library, log, root, data);
    }

    [Fact]
    public void F9SavesTheRunSoFarAsAReplayInTheDataFolder()
    {
        var (engine, library, log, root, data) = PlainScene();
        // With no record path there is only the ring to save, which SaveRing puts in the data
        // folder.
        var session = ReplaySession.ForRecording(null, window: true, null, library, log, SaveKey.Default)!;
        session.Started(engine, "Scenes/Plain", new PauseControl());

        // Every frame lasts one microsecond longer than the one before, from 16000 to 16089, so a
        // shifted or dropped frame time would show.
        for (int f = 0; f < 90; f++)
        {
            session.Recorder!.Screen(540, 960);
            // The pointer moves every frame and is held from frame 30 to 39, so each frame adds
            // one pointer event.
            engine.Pointer.Feed(new Vector2(f, 2 * f), f is >= 30 and < 40);
            engine.Step(ReplayFile.MicrosToSeconds(16_000 + f));
            session.Recorder.EndFrame(16_000 + f);
        }
        string? name = session.SaveRing(engine, out string note);

        Assert.NotNull(name);
        Assert.Contains(name, note);
        var replay = ReplayCodec.ReadFile(Path.Combine(data, name));
        Assert.True(replay.Start.FromRunStart);
        Assert.Equal(("Scenes/Plain", 11, (string?)null), (replay.Start.Scene, replay.Start.Seed, replay.Start.Save));
        Assert.Equal(90, replay.Frames);
        Assert.Equal(16_089, replay.Deltas![89]);
        Assert.Equal(new InputEvent(0, InputKind.Screen, 540, 960), replay.Events[0]);
        // One Screen event plus 90 pointer events: the size is reported every frame but recorded
        // only once, as it does not change.
        Assert.Equal(1 + 90, replay.Events.Length);
        // Index 31 is frame 30, after the Screen event and the pointer events of frames 0 to 29;
        // there the pointer is at (30, 2 * 30).
        Assert.Equal(new InputEvent(30, InputKind.Down, 30, 60), replay.Events[31]);
        // The engine has not stepped since SaveRing, so its present state is the one the replay
        // must end in.
        Assert.Equal(EndStateHash.Of(engine), replay.EndHash);
        Assert.Equal(ContentHash.Of(root), replay.ContentHash);
    }

    [Fact]
    public void AProgressResetWhileRecordingLeavesTheRecordUncheckedAndStartsTheRingAgain()
    {
        var (engine, library, log, root, data) = PlainScene();
        string record = Path.Combine(_dir, "run.json");
        var session = ReplaySession.ForRecording(record, window: true, null, library, log, SaveKey.Default)!;
        session.Started(engine, "Scenes/Plain", new PauseControl());
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                engine.Pointer.Feed(new Vector2(f, f), false);
                engine.Step(ReplayFile.MicrosToSeconds(16_000));
                session.Recorder!.EndFrame(16_000);
            }
        }

        Play(40);
        // what the menu's Reset progress does, as far as the recording is told
        engine.LoadScene("Scenes/Plain");
        // The reset makes the ring begin again at the reloaded scene, while the full record goes
        // on.
        session.ProgressWasReset();
        Play(25);

        string? name = session.SaveRing(engine, out string note);
        Assert.True(name != null, note);
        var ring = ReplayCodec.ReadFile(Path.Combine(data, name));
        Assert.False(ring.Start.FromRunStart);
        // Only the 25 frames played after the reset belong to the ring; the range allows for the
        // scene load taking up the first of them.
        Assert.InRange(ring.Frames, 24, 25);
        // Finish writes the record file, so it has to come before the read below.
        Assert.Equal(ArcSquad.Desktop.CommandLine.ExitCodes.Ok, session.Finish(engine));
        var written = ReplayCodec.ReadFile(record);
        // The record keeps both stretches, 40 + 25 frames, but carries no end hash because of the
        // reset between them.
        Assert.Equal(65, written.Frames);
        Assert.Null(written.EndHash);
        Assert.True(log.Contains("will not check its end"));
    }
}
