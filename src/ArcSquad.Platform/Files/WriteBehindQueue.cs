using System.Runtime.ExceptionServices;

namespace ArcSquad.Platform.Files;

/// <summary>
/// Whole-file writes done in order on a thread of their own, so that the caller does not wait for the disk (the
/// flush to disk and the rename of each write). Every write is made as <see cref="SafeFileWriter"/> makes it, in the
/// order given; a write queued while the previous one of the same file still waits replaces it, so the file goes
/// from one complete state to a later one and never to an earlier one. A write that fails is thrown to the caller at
/// its next write of the same file (after that write is queued) or at <see cref="Flush"/>. While a file's writes
/// fail, the queue answers the next write of it only once the writes before are done, so that a caller counting
/// failed and recovered writes (the save's log lines) counts each write once, one call late, and never hears of a
/// recovery that did not happen. A write may hand a function that makes its text instead (a cipher, say): it is
/// called on the queue's thread just before the write, and a write that replaces it leaves it uncalled.
/// </summary>
public sealed class WriteBehindQueue : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(string Path, string? Text, Func<string>? Make)> _queue = new();
    private readonly Dictionary<string, ExceptionDispatchInfo> _failures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private bool _writing;
    private bool _stopped;
    private Thread? _thread;

    /// <summary>Queues <paramref name="text"/> as the next content of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">An earlier queued write of this file failed.</exception>
    /// <exception cref="UnauthorizedAccessException">An earlier queued write of this file was refused.</exception>
    public void Enqueue(string path, string text) => Add(path, text, null);

    /// <summary>Queues the text that <paramref name="make"/> returns, called on the queue's thread, as the next content of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">An earlier queued write of this file failed.</exception>
    /// <exception cref="UnauthorizedAccessException">An earlier queued write of this file was refused.</exception>
    public void Enqueue(string path, Func<string> make) => Add(path, null, make);

    private void Add(string path, string? text, Func<string>? make)
    {
        ExceptionDispatchInfo? failure;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopped, this);
            // failing: how the writes before this one end decides what the caller hears now
            if (_failing.Contains(path) || _failures.ContainsKey(path)) WaitIdle();
            int last = _queue.Count - 1;
            if (last >= 0 && _queue[last].Path == path) _queue[last] = (path, text, make);
            else _queue.Add((path, text, make));
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
            _failures.Remove(path, out failure);
        }
        failure?.Throw();
    }

    /// <summary>Waits until every queued write is on disk; then throws a failure not yet reported (one a call).</summary>
    public void Flush()
    {
        ExceptionDispatchInfo? failure = null;
        lock (_gate)
        {
            WaitIdle();
            foreach (var path in _failures.Keys)
            {
                _failures.Remove(path, out failure);
                break;
            }
        }
        failure?.Throw();
    }

    /// <summary>Waits until every queued write is on disk (or failed), for a reader of the files; throws nothing.</summary>
    public void WaitUntilWritten()
    {
        lock (_gate) WaitIdle();
    }

    /// <summary>Writes what is queued, then stops the thread; failures are dropped (call <see cref="Flush"/> first to see them).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            WaitIdle();
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void WaitIdle()
    {
        while (_queue.Count > 0 || _writing) Monitor.Wait(_gate);
    }

    private Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "file writes" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        while (true)
        {
            (string Path, string? Text, Func<string>? Make) next;
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
                while (_queue.Count == 0 && !_stopped) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                next = _queue[0];
                _queue.RemoveAt(0);
                _writing = true;
            }
            ExceptionDispatchInfo? failed = null;
            try
            {
                string text = next.Text ?? next.Make!();
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(next.Path)!);
                SafeFileWriter.WriteAllText(next.Path, text);
            }
            catch (Exception e)
            {
                // the caller gets it where a write of its own would have thrown
                failed = ExceptionDispatchInfo.Capture(e);
            }
            lock (_gate)
            {
                if (failed == null)
                {
                    _failing.Remove(next.Path);
                    continue;
                }
                _failing.Add(next.Path);
                _failures.TryAdd(next.Path, failed);
            }
        }
    }
}
