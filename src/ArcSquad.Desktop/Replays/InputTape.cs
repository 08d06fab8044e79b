namespace ArcSquad.Desktop.Replays;

/// <summary>
/// The inputs of a run, frame by frame: each frame's time in whole microseconds (window runs; headless frames are the
/// fixed step) and the inputs fed before it. Grows as needed for --record; bounded for the window's F9 ring, which keeps
/// the last two minutes from a start it can replay (see <see cref="ReplayStart"/>): frames fall out a scene at a time,
/// so that what is kept always begins where a scene began. Arrays are made up front (or doubled rarely), so recording a
/// frame allocates nothing.
/// </summary>
public sealed class InputTape
{
    private const int MaxStarts = 64;

    private readonly bool _bounded;
    private readonly double _windowSeconds;
    private int[] _deltas;
    private InputEvent[] _events;
    private int _eventHead, _eventCount;
    private long _totalMicros;
    private readonly List<(int Frame, long Micros, ReplayStart Start)> _starts = new(MaxStarts);
    private long _firstMicros;

    /// <param name="measured">Frames have their own times (the window); otherwise they are the fixed headless step.</param>
    /// <param name="maxFrames">Bounded: at most this many frames and four inputs a frame; null grows as needed.</param>
    /// <param name="windowSeconds">Bounded: keep this much play time (from a scene start) when frames must go.</param>
    public InputTape(bool measured, int? maxFrames = null, double windowSeconds = double.PositiveInfinity)
    {
        Measured = measured;
        _bounded = maxFrames != null;
        _windowSeconds = windowSeconds;
        int frames = maxFrames ?? 4096;
        _deltas = new int[measured ? frames : 0];
        _events = new InputEvent[frames * 4];
        Capacity = frames;
    }

    public bool Measured { get; }

    public int Capacity { get; private set; }

    /// <summary>Frames recorded since the run began.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The first frame still held.</summary>
    public int FirstFrame { get; private set; }

    /// <summary>False while the frames held do not begin at a known start (a scene ran longer than the ring holds).</summary>
    public bool Replayable { get; private set; } = true;

    /// <summary>The start the frames held begin at.</summary>
    public ReplayStart? Start { get; private set; }

    /// <summary>Seconds of play held.</summary>
    public double SecondsHeld => (_totalMicros - _firstMicros) / 1e6;

    /// <summary>A start the tape can begin at: the run's start, then (bounded tapes) every scene start.</summary>
    public void NoteStart(ReplayStart start)
    {
        if (FrameCount == 0 && _starts.Count == 0) Start = start;
        if (!_bounded) return;
        if (_starts.Count == MaxStarts) _starts.RemoveAt(0);
        _starts.Add((FrameCount, _totalMicros, start));
        if (!Replayable) DropTo(_starts.Count - 1);
    }

    /// <summary>What is held cannot be replayed (the progress was reset): it goes at the next start.</summary>
    public void ForgetUntilNextStart()
    {
        Replayable = false;
        Start = null;
    }

    /// <summary>One input fed before the frame now being prepared.</summary>
    public void Add(InputKind kind, float x, float y)
    {
        if (_eventCount == _events.Length)
        {
            if (!_bounded) Grow(ref _events, _eventHead, _eventCount);
            else Overflow();
            if (_eventCount == _events.Length) return;
        }
        _events[(_eventHead + _eventCount) % _events.Length] = new InputEvent(FrameCount, kind, x, y);
        _eventCount++;
    }

    /// <summary>Closes the frame now being prepared, which ran for <paramref name="micros"/> (ignored for fixed steps).</summary>
    public void EndFrame(int micros)
    {
        if (Measured)
        {
            if (FrameCount - FirstFrame == _deltas.Length)
            {
                if (!_bounded)
                {
                    Array.Resize(ref _deltas, _deltas.Length * 2);
                    Capacity = _deltas.Length;
                }
                else Overflow();
            }
            _deltas[FrameCount % _deltas.Length] = micros;
            _totalMicros += micros;
        }
        else
        {
            if (_bounded && FrameCount - FirstFrame == Capacity) Overflow();
            _totalMicros += (long)Math.Round(Hosting.HeadlessRunner.FrameTime * 1e6);
        }
        FrameCount++;
        if (_bounded && SecondsHeld > _windowSeconds) Trim();
    }

    /// <summary>The frames held as replay data: frame times (null for fixed steps) and inputs, frames counted from the first held.</summary>
    public (int Frames, int[]? Deltas, InputEvent[] Events) Copy()
    {
        int frames = FrameCount - FirstFrame;
        int[]? deltas = null;
        if (Measured)
        {
            deltas = new int[frames];
            for (int i = 0; i < frames; i++) deltas[i] = _deltas[(FirstFrame + i) % _deltas.Length];
        }
        var events = new InputEvent[_eventCount];
        for (int i = 0; i < _eventCount; i++)
        {
            var e = _events[(_eventHead + i) % _events.Length];
            events[i] = e with { Frame = e.Frame - FirstFrame };
        }
        return (frames, deltas, events);
    }

    /// <summary>More than the window is held: fall back to the oldest scene start that keeps the rest within it.</summary>
    private void Trim()
    {
        for (int i = 0; i < _starts.Count; i++)
        {
            if (_starts[i].Frame <= FirstFrame) continue;
            if ((_totalMicros - _starts[i].Micros) / 1e6 <= _windowSeconds)
            {
                DropTo(i);
                return;
            }
        }
    }

    /// <summary>The ring is full inside one scene: the oldest frame goes, and what is left begins at no known start.</summary>
    private void Overflow()
    {
        Replayable = false;
        Start = null;
        DropFrames(FirstFrame + Math.Max(1, Capacity / 16));
    }

    private void DropTo(int startIndex)
    {
        var (frame, _, start) = _starts[startIndex];
        _starts.RemoveRange(0, startIndex);
        DropFrames(frame);
        Start = start;
        Replayable = true;
    }

    private void DropFrames(int newFirst)
    {
        newFirst = Math.Min(newFirst, FrameCount);
        if (Measured)
            for (int f = FirstFrame; f < newFirst; f++) _firstMicros += _deltas[f % _deltas.Length];
        else
            _firstMicros += (long)(newFirst - FirstFrame) * (long)Math.Round(Hosting.HeadlessRunner.FrameTime * 1e6);
        FirstFrame = newFirst;
        while (_eventCount > 0 && _events[_eventHead].Frame < newFirst)
        {
            _eventHead = (_eventHead + 1) % _events.Length;
            _eventCount--;
        }
        for (int i = _starts.Count - 1; i >= 0; i--)
            if (_starts[i].Frame < newFirst) _starts.RemoveAt(i);
    }

    private static void Grow(ref InputEvent[] events, int head, int count)
    {
        var bigger = new InputEvent[events.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = events[(head + i) % events.Length];
        events = bigger;
    }
}
