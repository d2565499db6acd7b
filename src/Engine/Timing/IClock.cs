namespace Engine;

/// <summary>Every clock the game reads, owned by the host so headless runs can simulate time.</summary>
public interface IClock
{
    /// <summary>Seconds since the application started, never scaled or paused.</summary>
    double RealTimeSinceStartup { get; }

    DateTime UtcNow { get; }

    TimeZoneInfo LocalTimeZone { get; }

    /// <summary>Milliseconds since the device booted, counting time asleep.</summary>
    long BootTimeMilliseconds { get; }
}
