namespace Splashline.Game.Autoplay;

/// <summary>
/// One batch of a planner's trials, run side by side on threads kept for the whole process. A trial depends only on
/// its copy of the field and its stroke, so who runs it does not change its outcome. The batch and the threads are
/// made once and used again: Parallel.For allocated its state on every call, in the middle of play.
/// </summary>
public sealed class TrialRun
{
    StrokePlanner? planner;
    List<StrokePlanner.Candidate>? list;
    int material, count, batch;
    // The batch in the high half, the next trial to hand out in the low half: a thread asked to help an earlier
    // batch takes nothing from a later one. And how many of the batch are not finished yet.
    long next = Blocked;
    int pending;
    Exception? fault;
    readonly ManualResetEventSlim done = new(true);
    const int Blocked = int.MaxValue / 2;

    /// <summary>True from <see cref="Start"/> until the batch has been finished or cancelled.</summary>
    public bool Running { get; private set; }

    /// <summary>
    /// Hands the trials of these candidates for this material to the threads and returns at once. The list and the
    /// planner's field must not change until <see cref="Finish"/> or <see cref="Cancel"/>.
    /// </summary>
    public void Start(StrokePlanner planner, List<StrokePlanner.Candidate> candidates, int material)
    {
        if (Running) Finish();
        batch++;
        Volatile.Write(ref next, Ticket(Blocked));
        this.planner = planner;
        list = candidates;
        this.material = material;
        Volatile.Write(ref count, candidates.Count);
        fault = null;
        Running = true;
        if (count == 0) return;
        pending = count;
        done.Reset();
        Volatile.Write(ref next, Ticket(0));
        TrialThreads.Help(this, batch, Math.Min(TrialThreads.Count, (count + 15) / 16));
    }

    /// <summary>Runs what is left of the batch on this thread too, and waits for the rest.</summary>
    public void Finish()
    {
        if (!Running) return;
        Work(batch);
        done.Wait();
        Running = false;
        if (fault is { } f) { fault = null; throw new AggregateException(f); }
    }

    /// <summary>Hands out no more of the batch and waits for the trials already under way.</summary>
    public void Cancel()
    {
        if (!Running) return;
        int from = (int)(Interlocked.Exchange(ref next, Ticket(Blocked)) & 0xffffffffL);
        int skipped = count - Math.Min(from, count);
        if (skipped > 0 && Interlocked.Add(ref pending, -skipped) == 0) done.Set();
        done.Wait();
        Running = false;
        fault = null;
    }

    long Ticket(int index) => ((long)batch << 32) | (uint)index;

    internal void Work(int batch)
    {
        while (true)
        {
            // A trial is taken only from this batch: a thread asked to help an earlier one must not use up a trial
            // of a later one, which nobody would then run.
            int n = Volatile.Read(ref count);
            long ticket = Volatile.Read(ref next);
            if ((int)(ticket >> 32) != batch) return;
            int i = (int)(ticket & 0xffffffffL);
            if (i >= n) return;
            if (Interlocked.CompareExchange(ref next, ticket + 1, ticket) != ticket) continue;
            try { planner!.Result(list![i], material); }
            catch (Exception ex) { fault ??= ex; }
            finally { if (Interlocked.Decrement(ref pending) == 0) done.Set(); }
        }
    }
}

/// <summary>The threads trial batches run on: one fewer than the machine's cores, started at first use.</summary>
static class TrialThreads
{
    public static readonly int Count = Math.Max(1, Environment.ProcessorCount - 1);
    static readonly Queue<(TrialRun run, int batch)> queue = new(64);
    static int started;

    /// <summary>Asks this many threads to join the batch.</summary>
    public static void Help(TrialRun run, int batch, int threads)
    {
        StartThreads();
        lock (queue)
        {
            for (int i = 0; i < threads; i++) queue.Enqueue((run, batch));
            Monitor.PulseAll(queue);
        }
    }

    /// <summary>Starts the threads now (a level's loading is a better moment than its first ball).</summary>
    public static void StartThreads()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        for (int i = 0; i < Count; i++)
            new Thread(Loop) { IsBackground = true, Name = "Trials" }.Start();
    }

    static void Loop()
    {
        while (true)
        {
            (TrialRun run, int batch) job;
            lock (queue)
            {
                while (queue.Count == 0) Monitor.Wait(queue);
                job = queue.Dequeue();
            }
            job.run.Work(job.batch);
        }
    }
}
