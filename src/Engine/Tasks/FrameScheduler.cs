namespace Engine.Tasks;

/// <summary>
/// Waits, timers and posted continuations of the main thread, run at the loop's continuation point. Steady
/// state allocates nothing: waiters live in reused lists and continuations are the awaiting methods' own.
/// </summary>
public sealed class FrameScheduler
{
    private const int DRAIN_LIMIT = 100_000;

    private readonly Runtime _runtime;
    private readonly List<Waiter> _waiters = new(64);
    private readonly List<Action> _ready = new(64);
    private readonly List<EngineTimer> _timers = new(32);
    private readonly List<EngineTimer> _timerBatch = new(32);
    private readonly List<(CancellationTokenSource Source, double Due, bool Real)> _cancels = new();
    private bool _loopWarned;

    internal FrameScheduler(Runtime runtime)
    {
        _runtime = runtime;
        Context = new MainThreadContext();
        runtime.AddPhaseHandler(FramePhase.Update, PhaseOrder.TASKS, Run);
    }

    public MainThreadContext Context { get; }

    public int WaiterCount => _waiters.Count;

    internal double GameNow => _runtime.FrameTime.Time;

    // Real time as the loop counts it (the frames' real deltas), not the wall's: a wait then lands on the
    // same frame whenever the same deltas are played again, in a replay at any speed or paused.
    internal double RealNow => _runtime.FrameTime.UnscaledTime;

    internal void Schedule(WaitKind kind, double amount, Func<bool>? condition, CancellationToken token, Action continuation)
    {
        var frame = _runtime.FrameTime.FrameCount;
        // Due is in the kind's own unit: 3 frames asked for at frame 10 give 13, and 1.5 seconds
        // at game time 20 give 21.5. A condition has no due value and is polled instead.
        var due = kind switch
        {
            WaitKind.Frames => frame + amount,
            WaitKind.GameTime => GameNow + amount,
            WaitKind.RealTime => RealNow + amount,
            _ => 0,
        };
        _waiters.Add(new Waiter(kind, due, condition, token, continuation, frame));
    }

    /// <summary>
    /// RunCancels cancels the source in the first Run at or after the due time. On game time, a
    /// time scale of 0 holds it back.
    /// </summary>
    internal CancellationTokenSource CancelAfter(float seconds, bool realTime)
    {
        var source = new CancellationTokenSource();
        _cancels.Add((source, (realTime ? RealNow : GameNow) + seconds, realTime));
        return source;
    }

    internal EngineTimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period, bool realTime)
    {
        var timer = new EngineTimer(this, callback, state, realTime);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Track(EngineTimer timer)
    {
        // The flag keeps a timer in the list at most once, without a search.
        if (!timer.Tracked)
        {
            timer.Tracked = true;
            _timers.Add(timer);
        }
    }

    internal void Untrack(EngineTimer timer)
    {
        if (timer.Tracked)
        {
            timer.Tracked = false;
            _timers.Remove(timer);
        }
    }

    /// <summary>Runs what is due this frame, then drains posted continuations until none are left.</summary>
    public void Run()
    {
        // Cancels go first, so that a wait whose token they cancel is already found ready by
        // CollectReady in this run.
        RunCancels();
        CollectReady();
        // The batch is complete before the first continuation runs: a wait scheduled by one goes
        // to _waiters and is first tested in the next Run. Each call has its own catch, so one
        // failure doesn't stop the rest.
        for (var i = 0; i < _ready.Count; i++)
        {
            try
            {
                _ready[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        _ready.Clear();
        RunTimers();
        Drain();
    }

    /// <summary>Posted continuations only (the headless host also calls this between frames).</summary>
    public void Drain()
    {
        var previous = SynchronizationContext.Current;
        // While Context is current, an await inside a continuation captures it and posts back to
        // this queue; the finally block restores what the caller had.
        if (previous != Context)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }

        try
        {
            if (Context.Drain(DRAIN_LIMIT) && !_loopWarned)
            {
                _loopWarned = true;
                Debug.LogError($"More than {DRAIN_LIMIT} continuations ran in one frame; the rest wait for the next frame. A task may be looping without waiting.");
            }
        }
        finally
        {
            if (previous != Context)
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    private void CollectReady()
    {
        var frame = _runtime.FrameTime.FrameCount;
        var game = GameNow;
        var real = RealNow;
        var write = 0;
        // Compacts in place and keeps the order: with A, B, C waiting and only B ready, A stays at
        // 0, C moves to 1, write ends at 2 and the one leftover slot is removed.
        for (var read = 0; read < _waiters.Count; read++)
        {
            var w = _waiters[read];
            if (w.IsReady(frame, game, real))
            {
                _ready.Add(w.Continuation);
            }
            else
            {
                _waiters[write++] = w;
            }
        }

        _waiters.RemoveRange(write, _waiters.Count - write);
    }

    private void RunTimers()
    {
        // Callbacks may start and stop timers; this frame fires the ones that were due and are still on.
        _timerBatch.AddRange(_timers);
        var game = GameNow;
        var real = RealNow;
        foreach (var timer in _timerBatch)
        {
            // Tracked is read again here because an earlier callback of the batch may have stopped
            // this timer since the copy was made.
            if (timer.Tracked && timer.IsDue(game, real))
            {
                timer.Fire();
            }
        }

        _timerBatch.Clear();
    }

    private void RunCancels()
    {
        // Walking backwards, RemoveAt shifts only entries already visited. The entry leaves the
        // list before Cancel, which runs the token's callbacks at once, and those may add new
        // entries.
        for (var i = _cancels.Count - 1; i >= 0; i--)
        {
            var (source, due, real) = _cancels[i];
            if ((real ? RealNow : GameNow) < due)
            {
                continue;
            }

            _cancels.RemoveAt(i);
            try
            {
                source.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Its owner is done with it already.
            }
            catch (AggregateException e)
            {
                Debug.LogException(e);
            }
        }
    }

    private readonly record struct Waiter(WaitKind Kind, double Due, Func<bool>? Condition, CancellationToken Token, Action Continuation, int Frame)
    {
        public bool IsReady(int frame, double game, double real)
        {
            // A cancelled wait is ready whatever its due value, and its condition is not called
            // again.
            if (Token.IsCancellationRequested)
            {
                return true;
            }

            switch (Kind)
            {
                case WaitKind.Frames:
                    return frame >= Due;
                case WaitKind.GameTime:
                    // The small tolerance keeps rounding in the summed frame times from costing a
                    // wait one more frame.
                    return game >= Due - 1e-9;
                case WaitKind.RealTime:
                    return real >= Due - 1e-9;
                default:
                    try
                    {
                        return Condition!();
                    }
                    catch (Exception e)
                    {
                        // A condition that throws ends its wait, so it is logged once rather than
                        // on each frame.
                        Debug.LogException(e);
                        return true;
                    }
            }
        }
    }
}
