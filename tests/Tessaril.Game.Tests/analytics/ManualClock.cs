namespace Tessaril.Game.Tests.Analytics;

/// <summary>A clock that stands where the test puts it, in a time zone of the test's choosing.</summary>
internal sealed class ManualClock(DateTimeOffset utcNow, TimeZoneInfo? zone = null) : TimeProvider
{
    private DateTimeOffset _now = utcNow.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Set(DateTimeOffset utcNow) => _now = utcNow.ToUniversalTime();

    public void Advance(TimeSpan by) => _now += by;

    public static DateTimeOffset Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, TimeSpan.Zero);
}
