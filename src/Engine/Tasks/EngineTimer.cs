/*
 * Holds a due time and an optional period in seconds on one of the scheduler's two clocks. A new
 * timer is idle until Change sets the times and has the scheduler track it; IsDue then tells
 * whether its time has come, and Fire moves the schedule on and runs the callback. Dispose ends it
 * for good.
 */
namespace Engine.Tasks;

/// <summary>A timer on game or real time, fired by the loop; what the reactive time providers hand out.</summary>
public sealed class EngineTimer : ITimer
{
    private readonly FrameScheduler _scheduler;
    private readonly TimerCallback _callback;
    private readonly object? _state;
    private readonly bool _real;
    private double _due;
    private double _period;
    private bool _disposed;

    internal EngineTimer(FrameScheduler scheduler, TimerCallback callback, object? state, bool real)
    {
        _scheduler = scheduler;
        _callback = callback;
        _state = state;
        _real = real;
    }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (_disposed)
        {
            return false;
        }

        if (dueTime == Timeout.InfiniteTimeSpan)
        {
            _scheduler.Untrack(this);
            return true;
        }

        _due = Now + dueTime.TotalSeconds;
        // A period of -1 marks a one-shot timer; zero, negative and infinite periods all end up as
        // that.
        _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
        _scheduler.Track(this);
        return true;
    }

    public void Dispose()
    {
        _disposed = true;
        _scheduler.Untrack(this);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    private double Now => _real ? _scheduler.RealNow : _scheduler.GameNow;

    internal bool Tracked { get; set; }

    /// <summary>
    /// The small tolerance keeps rounding in summed times from delaying a timer by a frame.
    /// </summary>
    internal bool IsDue(double game, double real) => !_disposed && (_real ? real : game) >= _due - 1e-9;

    internal void Fire()
    {
        if (_period > 0)
        {
            // Catch up from the due time so intervals don't drift with frame boundaries.
            _due += _period;
            if (_due < Now)
            {
                // With a period of 1 and a due time of 5, firing at 5.3 sets 6; firing at 7.5 sets
                // 8.5, so missed ticks are skipped rather than fired in a burst.
                _due = Now + _period;
            }
        }
        else
        {
            _scheduler.Untrack(this);
        }

        // The schedule is settled before the callback runs, so a Change or Dispose made inside it
        // stands.
        try
        {
            _callback(_state);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
