using System.Runtime.ExceptionServices;

namespace ArcSquad.Platform.Files;

/// <summary>
/// Whole-file writes done in order on a thread of their own, so that the caller does not wait for the disk (the
/// flush to disk and the rename of each write). Every write is made as <see cref="SafeFileWriter"/> makes it, in the
/// order given; a write queued while the previous one of the same file still waits replaces it, so the file goes
/// from one complete state to a later one and never to an earlier one. A write that fails is thrown to the caller at
/// its next call (<see cref="Enqueue"/> or <see cref="Flush"/>), after the new write is queued.
/// </summary>
public sealed class WriteBehindQueue : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(string Path, string Text)> _queue = new();
    private ExceptionDispatchInfo? _failure;
    private bool _writing;
    private bool _stopped;
    private Thread? _thread;

    /// <summary>Queues <paramref name="text"/> as the next content of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">An earlier queued write failed.</exception>
    /// <exception cref="UnauthorizedAccessException">An earlier queued write was refused.</exception>
    public void Enqueue(string path, string text)
    {
        ExceptionDispatchInfo? failure;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopped, this);
            int last = _queue.Count - 1;
            if (last >= 0 && _queue[last].Path == path) _queue[last] = (path, text);
            else _queue.Add((path, text));
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
            failure = TakeFailure();
        }
        failure?.Throw();
    }

    /// <summary>Waits until every queued write is on disk; then throws the first failure not yet reported.</summary>
    public void Flush()
    {
        ExceptionDispatchInfo? failure;
        lock (_gate)
        {
            WaitIdle();
            failure = TakeFailure();
        }
        failure?.Throw();
    }

    /// <summary>Waits until every queued write is on disk (or failed), for a reader of the files; throws nothing.</summary>
    public void WaitUntilWritten()
    {
        lock (_gate) WaitIdle();
    }

    private void WaitIdle()
    {
        while (_queue.Count > 0 || _writing) Monitor.Wait(_gate);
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

    private ExceptionDispatchInfo? TakeFailure()
    {
        var failure = _failure;
        _failure = null;
        return failure;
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
            (string Path, string Text) next;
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
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(next.Path)!);
                SafeFileWriter.WriteAllText(next.Path, next.Text);
            }
            catch (Exception e)
            {
                // the caller gets it where a write of its own would have thrown
                lock (_gate) _failure ??= ExceptionDispatchInfo.Capture(e);
            }
        }
    }
}
