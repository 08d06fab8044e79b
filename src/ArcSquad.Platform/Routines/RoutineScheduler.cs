/*
 * Drives iterators by calling MoveNext and translating the yielded value into a wait kind. Start
 * takes the first step at once; ResumeDue and ResumeEndOfFrame take later ones through Advance,
 * and a routine that ends may directly step the one waiting for it. Finish only marks a routine as
 * ended, and Compact removes it after the loops, so indexes stay valid while steps start or stop
 * routines.
 */
using System.Collections;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Routines;

/// <summary>Steps routines: started at once up to their first wait, resumed in the routine phase of later frames.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();
    private bool _needsCompaction;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine? Start(Behaviour owner, IEnumerator body)
    {
        var obj = owner.SceneObject;
        if (!obj.IsLive || !obj.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine {body.GetType().Name} cannot start on '{obj.Name}': the object is not active.");
            return null;
        }
        var routine = new Routine(owner, body);
        // Counted and listed before the first step, because that step may already end the routine
        // and Finish lowers the count. The routine returned can therefore have ended already.
        owner.routineCount++;
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        Finish(routine);
    }

    public void StopAll(Behaviour owner)
    {
        // The count covers running routines only, so owners without any skip the scan.
        if (owner.routineCount == 0) return;
        foreach (var r in _running)
            if (r.IsRunning && r.Owner == owner) Finish(r);
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Behaviour b) StopAll(b);
    }

    /// <summary>Routine phase of the frame: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        long frame = _engine.Clock.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // Despite its name, startedFrame holds the frame of the latest step, so a routine
            // already stepped in this frame waits for a later one.
            if (!r.IsRunning || r.startedFrame >= frame) continue;
            if (IsDue(r)) Advance(r);
        }
        Compact();
    }

    /// <summary>End of the frame: resumes routines that wait for it.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Works on a copy because a routine that yields WaitEndOfFrame again re-enters the list,
        // and must then wait for the next end of frame. Stopped routines may still be listed,
        // hence the check in the loop.
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in batch)
            if (r.IsRunning && r.waitKind == Routine.WaitKind.EndOfFrame) Advance(r);
        Compact();
    }

    private bool IsDue(Routine r)
    {
        switch (r.waitKind)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.GameTime: return _engine.Clock.TimeAsDouble >= r.resumeAt - 1e-6;
            case Routine.WaitKind.RealTime: return _engine.Clock.RealTimeSinceStart >= r.resumeAt - 1e-9;
            case Routine.WaitKind.Condition: return SafeCondition(r);
            // Catches the waits ResumeWaiter does not continue: the awaited routine never started,
            // was stopped, or ended before its waiter was linked.
            case Routine.WaitKind.Routine: return r.awaited == null || !r.awaited.IsRunning;
            default: return false;
        }
    }

    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.condition!();
        }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors)
        {
            _engine.ReportError(r.Owner, "a routine's wait condition", e);
            // A condition that throws ends the routine without another step.
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e) when (!_engine.RethrowBehaviourErrors)
        {
            _engine.ReportError(r.Owner, "a routine", e);
            more = false;
        }
        // Finish has already run in that case; a second one would lower the owner's routineCount
        // twice.
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Finish(r);
            ResumeWaiter(r);
            return;
        }
        r.startedFrame = _engine.Clock.FrameCount;
        r.condition = null;
        r.awaited = null;
        switch (r.body.Current)
        {
            case null:
                r.waitKind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.waitKind = Routine.WaitKind.GameTime;
                // Counted from this step: at time 4.0 a wait of 0.5 is due at 4.5.
                r.resumeAt = _engine.Clock.TimeAsDouble + s.Duration;
                break;
            case WaitRealSeconds s:
                r.waitKind = Routine.WaitKind.RealTime;
                r.resumeAt = _engine.Clock.RealTimeSinceStart + s.Duration;
                break;
            case WaitUntil u:
                r.waitKind = Routine.WaitKind.Condition;
                r.condition = u.Condition;
                break;
            case WaitEndOfFrame:
                r.waitKind = Routine.WaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                break;
            case Routine other:
                r.waitKind = Routine.WaitKind.Routine;
                r.awaited = other;
                // Holds one waiter, so a later one replaces it; the earlier one is then resumed by
                // ResumeDue through IsDue.
                other.waiter = r;
                break;
            case IEnumerator nested:
                r.waitKind = Routine.WaitKind.Routine;
                // The nested iterator takes its first step inside Start, before the waiter is
                // linked. If it ends right there, this routine goes on in a later frame.
                r.awaited = Start(r.Owner, nested);
                if (r.awaited != null) r.awaited.waiter = r;
                break;
            default:
                r.waitKind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>A routine waiting for <paramref name="ended"/> goes on in the same frame, unless it already ran in it.</summary>
    private void ResumeWaiter(Routine ended)
    {
        var w = ended.waiter;
        ended.waiter = null;
        // The link can be stale: the waiter may have been stopped or moved on to another wait.
        if (w == null || !w.IsRunning || w.waitKind != Routine.WaitKind.Routine || w.awaited != ended) return;
        if (w.startedFrame >= _engine.Clock.FrameCount) return;
        Advance(w);
    }

    private void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Owner.routineCount--;
        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _running.RemoveAll(static r => !r.IsRunning);
        _needsCompaction = false;
    }
}
