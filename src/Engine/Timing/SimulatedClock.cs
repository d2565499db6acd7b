namespace Engine;

/// <summary>A clock that moves only when told: headless runs wait 30 seconds instantly.</summary>
public sealed class SimulatedClock : IClock
{
    private double _seconds;

    public SimulatedClock(DateTime? startUtc = null, TimeZoneInfo? timeZone = null, long bootMilliseconds = 3_600_000)
    {
        StartUtc = DateTime.SpecifyKind(startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0), DateTimeKind.Utc);
        LocalTimeZone = timeZone ?? TimeZoneInfo.Utc;
        BootAtStart = bootMilliseconds;
    }

    public DateTime StartUtc { get; set; }

    public long BootAtStart { get; set; }

    public double RealTimeSinceStartup => _seconds;

    public DateTime UtcNow => StartUtc.AddSeconds(_seconds);

    public TimeZoneInfo LocalTimeZone { get; set; }

    public long BootTimeMilliseconds => BootAtStart + (long)(_seconds * 1000.0);

    public void Advance(double seconds) => _seconds += Math.Max(0.0, seconds);

    /// <summary>Moves the wall clock alone, as when the player changes the device's date.</summary>
    public void ShiftWallClock(TimeSpan by) => StartUtc += by;
}
