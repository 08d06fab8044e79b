using System.Runtime.ExceptionServices;

namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// One thread of our own for one piece of work at a time beside the drawing thread (job 0 of its runner). It sleeps
/// on a semaphore between pieces, so nothing is allocated per frame; a fault in the work is thrown again by
/// <see cref="Wait"/>, on the thread that asked for it.
/// </summary>
internal sealed class SideThread : IDisposable
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _wake = new(0);
    private IJobRunner? _runner;
    private ExceptionDispatchInfo? _fault;
    private volatile bool _busy;
    private volatile bool _stopping;

    public SideThread(string name)
    {
        _thread = new Thread(Work) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Whether work was started and not yet waited for.</summary>
    public bool Busy => _busy;

    /// <summary>Starts <paramref name="runner"/>'s job 0 (after the last piece is done).</summary>
    public void Start(IJobRunner runner)
    {
        Wait();
        _runner = runner;
        _busy = true;
        _wake.Release();
    }

    /// <summary>Returns once the piece started last is done; throws what it threw.</summary>
    public void Wait()
    {
        var spin = new SpinWait();
        while (_busy) spin.SpinOnce(sleep1Threshold: -1);
        var fault = _fault;
        if (fault == null) return;
        _fault = null;
        fault.Throw();
    }

    /// <summary>Waits for the piece started last and drops its fault (for a frame that is failing already, and disposal).</summary>
    public void WaitQuietly()
    {
        var spin = new SpinWait();
        while (_busy) spin.SpinOnce(sleep1Threshold: -1);
        _fault = null;
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            try
            {
                _runner!.Run(0);
            }
            catch (Exception e)
            {
                _fault = ExceptionDispatchInfo.Capture(e);
            }
            _busy = false;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Release();
    }
}
