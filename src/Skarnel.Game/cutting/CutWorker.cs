using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A small pool of background threads, "Cutting thread0", "Cutting thread1" and so on, that take cut requests from
/// one locked queue, cut them and report each request exactly once, through <see cref="OnCutted"/> or
/// <see cref="OnFailed"/>, on the thread that cut it. A thread survives whatever a cut or a handler throws.
/// Threads see only the plain arrays of a request, never the scene.
/// </summary>
public sealed class CutWorker
{
    public const string ErrorText = "Error occuered in cutting. ";
    public const string HandlerErrorText = "Error occuered in a cutting notification. ";

    public event Action<CutterInfo>? OnCutted;
    public event Action<CutterInfo>? OnFailed;

    readonly AutoResetEvent _putNotification = new(false);
    readonly Queue<CutTask> _taskQueue = new();
    Thread[] _threadpool = Array.Empty<Thread>();
    readonly MeshCut _meshCut = new();
    // Each thread cuts in its own working record and hands out halves from its own stock, cut after cut, so that a
    // busy pool whose owner gives the halves back makes no garbage.
    readonly ThreadLocal<CutThreadRoom> rooms = new(() => new CutThreadRoom());
    readonly List<Thread> all = new();
    readonly Queue<string> errors = new();
    volatile bool stopping;
    int queued;
    // Threads asleep on the event, or about to be: a request only signals when one of them needs waking, so a pool
    // that is busy or still looking for work is not held up by signals nobody waits for.
    int sleepers;

    // How long a thread that ran out of work keeps looking before it sleeps: a millisecond, a few cuts. Requests come
    // in bursts (a sweep's step, a blade across several objects, the next burst right after the last result), and
    // waking sleepers costs more than that wait: on a virtual machine each wake takes the waker about 15 µs and the
    // sleeper 70–250 µs to run, so a burst that finds the whole pool asleep starts its last thread a quarter of a
    // millisecond after its first. The look yields the processor between glances, so it takes little from others.
    static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 1000;

    public CutWorker() : this(Environment.ProcessorCount) { }

    public CutWorker(int threadNum) => SetupThread(threadNum);

    /// <summary>The threads of the last set made.</summary>
    public IReadOnlyList<Thread> Threads => _threadpool;

    /// <summary>Another set of threads on the same queue.</summary>
    public void Initialize(int threadNum) => SetupThread(threadNum);

    public void SetupThread(int threadNum)
    {
        var pool = new Thread[Math.Max(0, threadNum)];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = new Thread(ThreadRun) { Name = "Cutting thread" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), IsBackground = true };
            lock (all) all.Add(pool[i]);
            pool[i].Start();
        }
        _threadpool = pool;
    }

    public void Cut(CutterInfo info) => EnqueueTask(info);

    public void EnqueueTask(CutterInfo info)
    {
        var task = new CutTask(CutProc, info);
        EnterQueue();
        try
        {
            _taskQueue.Enqueue(task);
            queued = _taskQueue.Count;
        }
        finally
        {
            ExitQueue();
        }
        WakeSleeper();
    }

    // The queue's lock, held for one enqueue or dequeue. A thread that finds it taken keeps trying (yielding now and
    // then) instead of sleeping on it: when a burst comes, every looking thread reaches for the lock at once, and with
    // the lock of the language the losers slept and were woken one after the other, tens of microseconds apart on a
    // virtual machine, so the threads started their first cuts a third of a millisecond apart and the requests
    // themselves trickled into the queue behind them.
    int queueLock;

    void EnterQueue()
    {
        if (Interlocked.CompareExchange(ref queueLock, 1, 0) == 0) return;
        var spin = new SpinWait();
        do spin.SpinOnce(sleep1Threshold: -1);
        while (Volatile.Read(ref queueLock) != 0 || Interlocked.CompareExchange(ref queueLock, 1, 0) != 0);
    }

    void ExitQueue() => Volatile.Write(ref queueLock, 0);

    // A thread that counts itself asleep looks at the queue once more before it waits, and the fence keeps this
    // read after the request went in: so either that thread sees the request or it is seen here.
    void WakeSleeper()
    {
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref sleepers) > 0) _putNotification.Set();
    }

    /// <summary>Tasks waiting for a thread.</summary>
    public int PendingTasks
    {
        get
        {
            EnterQueue();
            try
            {
                return _taskQueue.Count;
            }
            finally
            {
                ExitQueue();
            }
        }
    }

    void ThreadRun()
    {
        while (!stopping)
        {
            CutTask? task = null;
            bool more = false;
            EnterQueue();
            try
            {
                if (_taskQueue.Count > 0)
                {
                    task = _taskQueue.Dequeue();
                    queued = _taskQueue.Count;
                    more = queued > 0;
                }
            }
            finally
            {
                ExitQueue();
            }
            if (task is null)
            {
                if (!LookForWork()) Sleep();
                continue;
            }
            // Several tasks may have come in under one signal: wake another sleeper to share them.
            if (more) WakeSleeper();
            try { task.Callback(task.Args); }
            catch (Exception ex) { Error(ErrorText + ex.Message); }
        }
        // Wake the next thread, so that one stop reaches them all.
        _putNotification.Set();
    }

    void Sleep()
    {
        Interlocked.Increment(ref sleepers);
        try
        {
            if (Volatile.Read(ref queued) == 0 && !stopping) _putNotification.WaitOne();
        }
        finally
        {
            Interlocked.Decrement(ref sleepers);
        }
    }

    bool LookForWork()
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
        var spin = new SpinWait();
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            if (Volatile.Read(ref queued) > 0 || stopping) return true;
            spin.SpinOnce(sleep1Threshold: -1);
        }
        return false;
    }

    public void CutProc(object? args)
    {
        if (args is not CutterInfo info) return;
        bool cut;
        try
        {
            info.CutterMeshes = null;
            var room = rooms.Value!;
            cut = info.CutterObject is { } victim && _meshCut.CutSides(victim.CutterMesh, info.CutterPlane, room.Data);
            if (cut)
            {
                bool weights = info.CutterObject!.CutterMesh.HasBoneWeight;
                var pair = room.Stock.Take();
                pair[0].Take(room.Data.LeftSide, weights);
                pair[1].Take(room.Data.RightSide, weights);
                info.CutterMeshes = pair;
            }
        }
        catch (Exception ex)
        {
            info.CutterMeshes = null;
            cut = false;
            Error(ErrorText + ex.Message);
        }
        Raise(cut ? OnCutted : OnFailed, info);
    }

    /// <summary>
    /// Gives the halves of a finished request back to the thread that cut them, to be written over by that thread's
    /// next cut. Call it once the halves are no longer read (the engine's meshes keep copies of their own); the
    /// request still names them, and they stay whole until every handler of its notification has run, since only
    /// the same thread writes them again. Halves that did not come from a cutting thread are left alone.
    /// </summary>
    public static void Recycle(CutterInfo info)
    {
        var pair = info.CutterMeshes;
        if (pair is { Length: 2 } && pair[0].Stock is { } stock && ReferenceEquals(pair[1].Stock, stock)) stock.GiveBack(pair);
    }

    // Each handler on its own: one that throws neither stops the others nor turns a success into a failure.
    void Raise(Action<CutterInfo>? handlers, CutterInfo info)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            try { handlers(info); }
            catch (Exception ex) { Error(HandlerErrorText + ex.Message); }
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<CutterInfo>)d)(info); }
            catch (Exception ex) { Error(HandlerErrorText + ex.Message); }
        }
    }

    void Error(string message)
    {
        lock (errors) errors.Enqueue(message);
    }

    /// <summary>Hands the error texts the threads wrote since the last call to the owner's log, on the owner's thread.</summary>
    public void DrainErrors(Action<string> log)
    {
        while (true)
        {
            string message;
            lock (errors)
            {
                if (errors.Count == 0) return;
                message = errors.Dequeue();
            }
            log(message);
        }
    }

    /// <summary>
    /// Ends every thread after its current task; tasks still queued are dropped. The cutter stops its pool when it
    /// goes with its scene, so that sleeping threads do not pile up scene after scene.
    /// </summary>
    public void Stop()
    {
        stopping = true;
        _putNotification.Set();
    }

    /// <summary>Waits for every thread to end after <see cref="Stop"/>; false when one did not within the time.</summary>
    public bool Join(TimeSpan timeout)
    {
        Thread[] threads;
        lock (all) threads = all.ToArray();
        foreach (var t in threads)
            if (!t.Join(timeout)) return false;
        return true;
    }
}
