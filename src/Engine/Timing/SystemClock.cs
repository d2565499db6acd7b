/*
 * Reads the machine's clocks on each access; the only state is the stopwatch stamp taken at
 * construction, from which real time counts.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The machine's clocks: a monotonic stopwatch, the wall clock and the boot-time clock.</summary>
public sealed partial class SystemClock : IClock
{
    private const int CLOCK_BOOTTIME = 7;
    private readonly long _start = Stopwatch.GetTimestamp();

    public double RealTimeSinceStartup => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;

    public long BootTimeMilliseconds
    {
        get
        {
            if (OperatingSystem.IsLinux() && clock_gettime(CLOCK_BOOTTIME, out var ts) == 0)
            {
                // 12 seconds and 345,678,901 nanoseconds give 12,345 milliseconds; the rest is cut
                // off.
                return (ts.Seconds * 1000L) + (ts.Nanoseconds / 1_000_000L);
            }

            // Used when IsLinux is false or the native call returns an error.
            return Environment.TickCount64;
        }
    }

    /// <summary>
    /// The native call fills this memory directly, so the order and size of the fields must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clockId, out TimeSpec time);
}
