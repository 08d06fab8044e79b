namespace ArcSquad.Desktop.Hosting.Stats;

/// <summary>The few longest frames so far (update + draw), longest first; a fixed array, so offering a frame allocates nothing.</summary>
public sealed class LongestFrames
{
    private readonly FrameRecord[] _frames;

    public LongestFrames(int capacity) => _frames = new FrameRecord[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public FrameRecord this[int i] => i < Count ? _frames[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Keeps the frame if it is among the longest; an equal time keeps the earlier frame ahead.</summary>
    public void Offer(in FrameRecord frame)
    {
        long total = frame.TotalTicks;
        if (Count == _frames.Length && total <= _frames[Count - 1].TotalTicks) return;
        int i = Count < _frames.Length ? Count++ : Count - 1;
        while (i > 0 && _frames[i - 1].TotalTicks < total)
        {
            _frames[i] = _frames[i - 1];
            i--;
        }
        _frames[i] = frame;
    }
}
