namespace Engine.Tasks;

/// <summary>
/// A time provider on the loop's game time (slowed by the time scale) or on real time, so reactive timers
/// and intervals fire on the main thread and headless runs simulate them instantly.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private const long TICKS_PER_SECOND = 10_000_000;
    private readonly FrameScheduler _scheduler;
    private readonly Runtime _runtime;
    private readonly bool _real;

    public EngineTimeProvider(Runtime runtime, bool realTime)
    {
        _runtime = runtime;
        _scheduler = runtime.Tasks;
        _real = realTime;
    }

    public override long TimestampFrequency => TICKS_PER_SECOND;

    public override long GetTimestamp() => (long)((_real ? _scheduler.RealNow : _scheduler.GameNow) * TICKS_PER_SECOND);

    public override DateTimeOffset GetUtcNow() => _runtime.Clock.UtcNow;

    public override TimeZoneInfo LocalTimeZone => _runtime.Clock.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        _scheduler.CreateTimer(callback, state, dueTime, period, _real);
}
