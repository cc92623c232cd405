namespace qvutil;

/// <summary>
/// Local and UTC time as the analytics layer reads them, from one time source. Local times
/// are wall-clock times of the source's time zone (the device's zone in play), without a
/// zone mark, so a stored first-open time converts the same way on every start.
/// </summary>
public static class AnalyticsClock
{
    public static DateTime LocalNow(TimeProvider clock) => clock.GetLocalNow().DateTime;

    public static DateTime UtcNow(TimeProvider clock) => clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Converts a local wall-clock time to UTC by the source's zone rules. A time that does not
    /// exist there (the hour skipped when clocks go forward, reachable after the device
    /// changed zones) counts as the first moment after the gap.
    /// </summary>
    public static DateTime LocalToUtc(TimeProvider clock, DateTime local)
    {
        var zone = clock.LocalTimeZone;
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        for (int i = 0; i < 4 && zone.IsInvalidTime(wall); i++) wall = wall.AddMinutes(30);
        return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
    }
}
