namespace ArcSquad.Platform.Routines;

/// <summary>
/// What a routine can yield: <c>null</c> (next frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitEndOfFrame"/> or another <see cref="Routine"/> (until it ends).
/// Wait objects may be cached and yielded again; each yield restarts their wait.
/// </summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
}

/// <summary>Resumes on the first frame at least this many seconds of game time later (0: the next frame).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Resumes on the first frame at least this many real seconds later.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Duration = seconds;

    public float Duration { get; set; }
}

/// <summary>Resumes on the first later frame on which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Resumes at the end of the current frame, after drawing (screen captures wait for this).</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
