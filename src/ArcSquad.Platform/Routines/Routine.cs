using System.Collections;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Routines;

/// <summary>A running routine: an iterator stepped by the engine, owned by a behaviour's object.</summary>
public sealed class Routine
{
    internal enum WaitKind : byte { NextFrame, GameTime, RealTime, Condition, EndOfFrame, Routine }

    internal IEnumerator body;
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long startedFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal Routine? waiter;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;
}
