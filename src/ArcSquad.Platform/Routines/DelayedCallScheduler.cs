/*
 * Turns an operation name into a delegate when it is scheduled and keeps it in a list until RunDue
 * finds its time has come on the game clock. Cancelling only marks an entry; RunDue removes marked
 * entries after its loop, so calls may schedule or cancel others while the list is being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Routines;

/// <summary>Calls of parameterless operations by name after a delay of game time, optionally repeating; cancellable by name.</summary>
public sealed class DelayedCallScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Operation;
        public required Action Call;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Lookup results shared by all schedulers; a failed lookup is cached as null too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private bool _needsCompaction;

    internal DelayedCallScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes cancelled and finished entries until RunDue next compacts the list.
    /// </summary>
    public int Count => _entries.Count;

    public void Schedule(Behaviour owner, string operation, float delay, float repeat)
    {
        var method = Methods.GetOrAdd((owner.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            _engine.Log.Error($"Delayed call: {owner.GetType().Name} has no operation '{operation}' without parameters.");
            return;
        }
        // The operation must return void to be bound as an Action. A negative delay counts as 0,
        // and even then the call waits for RunDue.
        _entries.Add(new Entry
        {
            Owner = owner,
            Operation = operation,
            Call = method.CreateDelegate<Action>(owner),
            Due = _engine.Clock.TimeAsDouble + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    public void Cancel(Behaviour owner, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) Drop(e);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner) Drop(e);
    }

    internal void CancelAllOn(SceneObject obj)
    {
        if (_entries.Count == 0) return;
        // Entries of an owner that is already detached are not matched here; RunDue drops them
        // once they fall due.
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner.IsAttached && e.Owner.SceneObject == obj) Drop(e);
    }

    public bool IsPending(Behaviour owner, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Runs every call that is due, in the order the calls were scheduled.</summary>
    internal void RunDue()
    {
        double now = _engine.Clock.TimeAsDouble;
        // Fixed before the loop, so calls scheduled by a running call wait for the next pass, even
        // with no delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.Due - 1e-6) continue;
            if (!e.Owner.IsAlive || !e.Owner.IsAttached || !e.Owner.SceneObject.IsAlive)
            {
                Drop(e);
                continue;
            }
            // Settled before the call, so an operation can cancel its own repeat or schedule
            // itself again. The next time counts from the planned one: due at 1.0 with a repeat of
            // 0.5 and run at 1.1, it is next due at 1.5, not 1.6.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else Drop(e);
            try
            {
                e.Call();
            }
            catch (Exception ex) when (!_engine.RethrowBehaviourErrors)
            {
                _engine.ReportError(e.Owner, e.Operation, ex);
            }
        }
        if (_needsCompaction)
        {
            _entries.RemoveAll(static e => e.Cancelled);
            _needsCompaction = false;
        }
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        _needsCompaction = true;
    }
}
