namespace ArcSquad.Desktop.Rendering.Posing;

/// <summary>
/// A few threads of our own that take a batch's jobs in order, 0, 1, 2…, while the thread that started the batch
/// waits for the one it needs next and, meanwhile, takes jobs itself. Nothing is allocated per batch: the threads
/// sleep on a semaphore between batches, and a batch's tickets carry its number, so a thread still waking from the
/// last batch cannot take a job of the next one twice.
/// </summary>
internal sealed class WorkerCrew : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _wake = new(0);
    private IJobRunner? _runner;
    private int[] _done = new int[64];
    private int _batch;
    // high half: the batch; low half: the next job to take
    private long _ticket;
    // high half: the batch; low half: its job count (published before the batch's tickets)
    private long _batchAndCount;
    private volatile bool _stopping;

    public WorkerCrew(int threads, string name)
    {
        _threads = new Thread[Math.Max(0, threads)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = name };
            _threads[i].Start();
        }
    }

    public int Threads => _threads.Length;

    /// <summary>The jobs of the batch started last; all done once <see cref="WaitAll"/> returned.</summary>
    public int Count { get; private set; }

    /// <summary>Starts jobs <c>[0, count)</c> of <paramref name="runner"/> (after finishing the last batch's).</summary>
    public void Start(IJobRunner runner, int count)
    {
        WaitAll();
        if (_done.Length < count) _done = new int[Math.Max(count, _done.Length * 2)];
        int batch = _batch + 1;
        _runner = runner;
        Count = count;
        Volatile.Write(ref _batchAndCount, ((long)batch << 32) | (uint)count);
        Interlocked.Exchange(ref _ticket, (long)batch << 32);
        _batch = batch;
        if (count > 1 && _threads.Length > 0) _wake.Release(Math.Min(_threads.Length, count - 1));
    }

    /// <summary>Returns once job <paramref name="job"/> of the current batch is done, taking jobs meanwhile.</summary>
    public void WaitFor(int job)
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref _done[job]) != _batch)
        {
            // only jobs up to the one needed: a later, longer one would keep this thread from what it waits for
            if (TakeOne(job)) continue;
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>Returns once every job of the current batch is done.</summary>
    public void WaitAll()
    {
        for (int i = 0; i < Count; i++) WaitFor(i);
    }

    private bool TakeOne(int upTo = int.MaxValue)
    {
        long ticket;
        if (upTo == int.MaxValue)
        {
            ticket = Interlocked.Increment(ref _ticket) - 1;
        }
        else
        {
            ticket = Volatile.Read(ref _ticket);
            if ((int)(uint)ticket > upTo || Interlocked.CompareExchange(ref _ticket, ticket + 1, ticket) != ticket) return false;
        }
        long published = Volatile.Read(ref _batchAndCount);
        int batch = (int)(ticket >> 32);
        int job = (int)(uint)ticket;
        if (batch != (int)(published >> 32) || job >= (int)(uint)published) return false;
        _runner!.Run(job);
        Volatile.Write(ref _done[job], batch);
        return true;
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            while (TakeOne()) { }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        // the semaphore stays: a thread may still be on its way to it
        if (_threads.Length > 0) _wake.Release(_threads.Length);
    }
}
