using Engine;

namespace Gantry.Core.Extensions;

public static class DateTimeExt
{
    /// <summary>
    /// The game's reference instant: eight hours after the usual epoch. Stored tournament times count from it,
    /// so it must never change.
    /// </summary>
    private static readonly DateTime ReferenceInstant = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds (with fraction) from the reference instant to now on the runtime's wall clock.</summary>
    public static double GetCurrentUnixTimestamp() => (Runtime.Current.Clock.UtcNow - ReferenceInstant).TotalSeconds;
}
