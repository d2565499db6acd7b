namespace Quillmoor.Tallowmere.Missions;

/// <summary>
/// The daily missions renewal at 10:00 local time. At start the stored renewal date of the previous run
/// is tested before it is replaced by the latest renewal moment, so missions renew once per day passed.
/// </summary>
public static class MissionsRenewal
{
    public const int RENEWAL_HOUR = 10;

    /// <summary>The most recent 10:00 at or before <paramref name="now"/>: today's or yesterday's.</summary>
    public static DateTime LatestRenewalMoment(DateTime now)
    {
        var today = now.Date.AddHours(RENEWAL_HOUR);
        return now >= today ? today : today.AddDays(-1);
    }

    /// <summary>True when 24 hours or more have passed from the previous renewal date to now.</summary>
    public static bool IsDue(DateTime previousRenewDate, DateTime now) => now - previousRenewDate >= TimeSpan.FromHours(24);
}
