using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Window;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Replays;

/// <summary>
/// The replay side of one run: --replay (the file checked against this game and its content, its save put in place,
/// its inputs played), --record (every input taped from the start) and the window's F9 ring (the last two minutes,
/// from a scene start). At the end it writes the recording or says whether the replay ended where it should.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>How much play F9 saves.</summary>
    public const double RingSeconds = 120;

    /// <summary>Frames the F9 ring holds at most: two minutes at 144 frames a second, with room for a longer scene.</summary>
    public const int RingFrames = 144 * 60 * 5;

    private readonly ILog _log;
    private readonly SaveKey _key;
    private readonly string? _recordPath;
    private readonly int? _levels;
    private InputTape? _record;
    private InputTape? _ring;
    private string _contentHash = "none";
    private uint[]? _randomAtUnload;
    private string? _saveAtUnload;
    private bool _progressReset;

    private ReplaySession(ILog log, SaveKey key, string? recordPath, int? levels)
    {
        _log = log;
        _key = key;
        _recordPath = recordPath;
        _levels = levels;
    }

    /// <summary>The replay being played, or null.</summary>
    public ReplayFile? Replay { get; private set; }

    public ReplayPlayer? Player { get; private set; }

    /// <summary>Hears the inputs while recording (--record, or the window's ring); null when playing a replay.</summary>
    public InputRecorder? Recorder { get; private set; }

    /// <summary>Reads and checks --replay FILE; null (with the reason logged) when it must be refused.</summary>
    public static ReplaySession? ForReplay(string path, ContentLibrary? library, ILog log, SaveKey key, out string? refusal)
    {
        ReplayFile file;
        try
        {
            file = ReplayCodec.ReadFile(path);
        }
        catch (ReplayFormatException e)
        {
            refusal = $"The replay '{CommandLine.ArgumentText.Show(path)}' cannot be played: {e.Message}.";
            return null;
        }
        string hash = HashOf(library);
        if (file.GameVersion != GameVersion.Current)
        {
            refusal = $"The replay '{CommandLine.ArgumentText.Show(path)}' was made with game version {CommandLine.ArgumentText.Show(file.GameVersion)}, and this is {GameVersion.Current}; it is refused rather than played to a different end.";
            return null;
        }
        if (file.ContentHash != hash)
        {
            refusal = $"The replay '{CommandLine.ArgumentText.Show(path)}' was made with other content (content hash {CommandLine.ArgumentText.Show(file.ContentHash)}; this content's is {hash}); it is refused rather than played to a different end.";
            return null;
        }
        refusal = null;
        return new ReplaySession(log, key, null, file.Levels) { Replay = file, _contentHash = hash };
    }

    /// <summary>Recording for --record FILE and, in the window, the F9 ring; null when neither is wanted.</summary>
    public static ReplaySession? ForRecording(string? recordPath, bool window, int? levels, ContentLibrary? library, ILog log, SaveKey key)
    {
        if (recordPath == null && !window) return null;
        var session = new ReplaySession(log, key, recordPath == null ? null : Path.GetFullPath(recordPath), levels)
        {
            _contentHash = HashOf(library),
        };
        session._record = recordPath != null ? new InputTape(measured: window) : null;
        session._ring = window ? new InputTape(measured: true, RingFrames, RingSeconds) : null;
        session.Recorder = new InputRecorder(session._record, session._ring);
        return session;
    }

    /// <summary>Before the start scene opens: the replay's save and random state in place.</summary>
    public void BeforeStart(Engine engine)
    {
        if (Replay == null) return;
        // the headless screen, unless the replay's inputs say otherwise (a window recording does on its first frame)
        var screen = new ScreenInfo();
        engine.Screen.Width = screen.Width;
        engine.Screen.Height = screen.Height;
        SaveFileText.Write(engine.Services.Storage, _key, Replay.Start.Save);
        if (Replay.Start.RandomState is { } state) engine.Random.SetState(state);
    }

    /// <summary>
    /// The start scene is open, and any save the run begins with is in place: a replay's player is made, a recording
    /// notes where it starts and listens to the pointer from here on.
    /// </summary>
    public void Started(Engine engine, string startScene, PauseControl pause)
    {
        if (Replay != null)
        {
            Player = new ReplayPlayer(Replay, engine, pause);
            string from = Replay.Start.FromRunStart ? "the start of a run" : "a scene start in the middle of a run";
            _log.Info($"Replaying {Replay.Frames} frames from {from} in '{Replay.Start.Scene}' (seed {Replay.Start.Seed}).");
            return;
        }
        if (Recorder == null) return;
        Recorder.NoteRunStart(new ReplayStart(startScene, SaveFileText.Read(engine.Services.Storage, _key), engine.Random.Seed, null));
        engine.Pointer.Observer = Recorder;
        if (_ring == null) return;
        // the ring may begin at any later scene start: the save and the random source as they were when it began
        engine.SceneUnloaded += () =>
        {
            _randomAtUnload = engine.Random.GetState();
            var prefs = engine.FindObjectOfType<UserPreferences>(includeInactive: true);
            _saveAtUnload = prefs == null ? SaveFileText.Read(engine.Services.Storage, _key) : PlayerDataJson.Write(prefs.playerData);
        };
        engine.SceneLoaded += scene =>
        {
            if (_randomAtUnload != null) Recorder.NoteSceneStart(new ReplayStart(scene.Path, _saveAtUnload, engine.Random.Seed, _randomAtUnload));
        };
    }

    /// <summary>
    /// The player reset the progress from the pause menu. That is no play a replay repeats: --record goes on to the
    /// end of the run but its end is not checked, and the F9 ring starts again at the fresh start.
    /// </summary>
    public void ProgressWasReset()
    {
        _ring?.ForgetUntilNextStart();
        if (_record == null || _progressReset) return;
        _progressReset = true;
        _log.Info("The progress was reset from the pause menu while recording: the replay will not check its end.");
    }

    /// <summary>F9: the ring as a replay file in the data folder; the file's name, or null with the reason.</summary>
    public string? SaveRing(Engine engine, out string note)
    {
        if (_ring == null || !_ring.Replayable || _ring.Start == null)
        {
            note = "No replay: this scene has run longer than the replay ring holds; F9 works again after the next scene starts.";
            return null;
        }
        var file = Build(_ring, engine, _ring.Start.FromRunStart);
        string name = "replay_" + DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".json";
        try
        {
            engine.Services.Storage.WriteAllText(name, ReplayCodec.Write(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"The replay could not be written: {e.Message}";
            _log.Error(note);
            return null;
        }
        note = $"Replay saved: {name} ({file.Frames} frames, {_ring.SecondsHeld:0} s)";
        _log.Info(note + (file.EndHash == null ? "; it begins at a scene start in the middle of the run, so its end is not checked." : "."));
        return name;
    }

    /// <summary>The run is over: writes --record's file, or says how the replay ended. Returns the exit code.</summary>
    public int Finish(Engine engine)
    {
        if (Replay != null) return FinishReplay(engine);
        if (_record == null || _recordPath == null) return CommandLine.ExitCodes.Ok;
        var file = Build(_record, engine, !_progressReset);
        try
        {
            ReplayFileWriter.Write(_recordPath, ReplayCodec.Write(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"The replay could not be written to '{_recordPath}': {e.Message}");
            return CommandLine.ExitCodes.UnexpectedFailure;
        }
        _log.Info($"Replay written to {_recordPath}: {file.Frames} frames, {file.Events.Length} inputs, end {file.EndHash ?? "not checked (progress reset)"}.");
        return CommandLine.ExitCodes.Ok;
    }

    private int FinishReplay(Engine engine)
    {
        var player = Player!;
        if (!player.Finished)
        {
            _log.Warning($"The replay stopped after {player.Frame} of its {Replay!.Frames} frames; its end is not checked.");
            return CommandLine.ExitCodes.Ok;
        }
        if (Replay!.EndHash == null)
        {
            _log.Info(Replay.Start.FromRunStart
                ? "The replay has been played; the progress was reset while it was recorded, so its end is not checked."
                : "The replay has been played; it begins at a scene start in the middle of a run, so its end is not checked.");
            return CommandLine.ExitCodes.Ok;
        }
        string hash = EndStateHash.Of(engine);
        if (hash == Replay.EndHash)
        {
            _log.Info($"The replay ends as recorded: end {hash}.");
            return CommandLine.ExitCodes.Ok;
        }
        _log.Error($"The replay does not end as recorded: recorded end {Replay.EndHash}, replayed end {hash}.");
        return CommandLine.ExitCodes.UnexpectedFailure;
    }

    private ReplayFile Build(InputTape tape, Engine engine, bool checkEnd)
    {
        var (frames, deltas, events) = tape.Copy();
        return new ReplayFile
        {
            GameVersion = GameVersion.Current,
            ContentHash = _contentHash,
            Start = tape.Start!,
            Levels = _levels,
            Frames = frames,
            Deltas = deltas,
            Events = events,
            EndHash = checkEnd ? EndStateHash.Of(engine) : null,
        };
    }

    private static string HashOf(ContentLibrary? library) => library == null ? "none" : ContentHash.Of(library.RootFolder);
}
