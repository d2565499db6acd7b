using Engine;

namespace Gantry.Modules.Data;

/// <summary>
/// The device's local date and time, taken from the engine clock and its time zone (never the process's,
/// so tests and hosts can set it), and the signed 64-bit form stored dates are kept in: bits 0–61 are
/// ticks, bit 62 marks UTC, bit 63 marks local time. A local time is stored as its instant in UTC (a
/// negative result wrapped by 2^62) and read back into the zone's current rules, so it keeps its instant
/// when the device moves to another zone.
/// </summary>
public static class LocalTime
{
    private const long TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;
    private const long UTC_MASK = 0x4000_0000_0000_0000;
    private const long LOCAL_MASK = unchecked((long)0x8000_0000_0000_0000);
    private const long TICKS_CEILING = 0x4000_0000_0000_0000;

    public static TimeZoneInfo Zone => Runtime.Current.Clock.LocalTimeZone;

    /// <summary>Now on the engine's wall clock, in its time zone.</summary>
    public static DateTime Now => FromUtc(Runtime.Current.Clock.UtcNow);

    /// <summary>The local date and time of a UTC instant, marked local.</summary>
    public static DateTime FromUtc(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone), DateTimeKind.Local);

    public static long ToBinary(DateTime value)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                return value.Ticks | UTC_MASK;
            case DateTimeKind.Local:
                var offset = Zone.GetUtcOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified));
                var ticks = value.Ticks - offset.Ticks;
                if (ticks < 0)
                {
                    ticks += TICKS_CEILING;
                }

                return ticks | LOCAL_MASK;
            default:
                return value.Ticks;
        }
    }

    /// <summary>False when the number is not a date of the stored form (ticks out of range).</summary>
    public static bool TryFromBinary(long binary, out DateTime value)
    {
        value = default;
        var ticks = binary & TICKS_MASK;
        if ((binary & LOCAL_MASK) == 0)
        {
            if (ticks > DateTime.MaxValue.Ticks)
            {
                return false;
            }

            value = new DateTime(ticks, (binary & UTC_MASK) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
            return true;
        }

        // Instants just before year 1 in UTC were wrapped to the top of the range.
        if (ticks > TICKS_CEILING - TimeSpan.TicksPerDay)
        {
            ticks -= TICKS_CEILING;
        }

        var at = ticks < DateTime.MinValue.Ticks ? DateTime.MinValue : ticks > DateTime.MaxValue.Ticks ? DateTime.MaxValue : new DateTime(ticks, DateTimeKind.Utc);
        ticks += Zone.GetUtcOffset(DateTime.SpecifyKind(at, DateTimeKind.Utc)).Ticks;

        // Times of day just after midnight of year 1 in a zone behind UTC wrap round to that day.
        if (ticks < 0)
        {
            ticks += TimeSpan.TicksPerDay;
        }

        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        value = new DateTime(ticks, DateTimeKind.Local);
        return true;
    }
}
