/*
 * Checks what the analytics start keeps about the first opening of the game and which
 * user_retention events it sends. Each test sets a ManualClock, creates an AnalyticsWorld and
 * starts its analytics; a later start is a new world on the first one's Prefs with the clock
 * moved. The results are read from the preference store and from the events recorded for firebase.
 * Values must be put into the store before the analytics start, since that is when they are read.
 */
using qvutil;
using static Tessaril.Game.Tests.Analytics.AnalyticsSession;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>The first-open time, the start counter and the one-time day and week retention events.</summary>
public sealed class RetentionTests
{
    /// <summary>
    /// The providers that each have their own stored marker for every reported day and week.
    /// </summary>
    private static readonly string[] Providers = ["firebase", "facebook", "appsflyer"];

    [Fact]
    public void FirstStartEver_StoresTheLocalTimeAndReportsDayAndWeekZero()
    {
        // 23:30 UTC is 01:30 the next day on a device two hours ahead.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");
        // 1,234,567 ticks are 0.1234567 s. The stored text keeps four digits and cuts off the
        // rest: 1234, where rounding would give 1235.
        var clock = new ManualClock(ManualClock.Utc(2026, 3, 9, 23, 30).AddTicks(1_234_567), zone);
        using var w = new AnalyticsWorld(clock, settings: QuickCheck());
        w.StartAnalyticsReady();

        Assert.Equal("2026-03-10 01:30:00:1234", w.Prefs.GetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME));
        Assert.Equal(1, w.Prefs.GetInt(AnalyticsSystem.NAME_APP_OPENED_COUNT));
        // The default of -1 lies outside the range, so a missing value fails instead of passing as
        // zero days.
        Assert.InRange(w.Prefs.GetFloat(AnalyticsSystem.NAME_USER_RETENTION_DAYS, -1f), 0f, 0.001f);
        Assert.Equal(["user_retention_0day", "user_retention_0week"], RetentionEvents(w));
        foreach (var provider in Providers)
        {
            // A written marker holds 0, which is also what an int preference could plausibly
            // default to; asking with -1 tells a marker from a missing one.
            Assert.Equal(0, w.Prefs.GetInt(RetentionKey(provider, "0day"), -1));
            Assert.Equal(0, w.Prefs.GetInt(RetentionKey(provider, "0week"), -1));
        }
    }

    /// <summary>
    /// The first start has already reported 0day and 0week, so no row expects them again. One hour
    /// after the first start gives 1day, an hour and a half gives nothing. The row with the
    /// two-hour offset uses the same UTC times as the second row; locally they are 01:30 and 02:30
    /// of one day, and 1day is still expected. At exactly 7 days both 7day and 1week are due, one
    /// second later only 1week.
    /// </summary>
    public static TheoryData<string, DateTimeOffset, DateTimeOffset, int, string[]> NextStarts => new()
    {
        // case, first start (UTC), next start (UTC), device zone offset in hours, day and week numbers reported at the next start
        { "same day, hours later", ManualClock.Utc(2026, 3, 10, 8), ManualClock.Utc(2026, 3, 10, 12), 0, [] },
        { "23:30 to 00:30", ManualClock.Utc(2026, 3, 9, 23, 30), ManualClock.Utc(2026, 3, 10, 0, 30), 0, ["1day"] },
        { "23:30 to 01:00", ManualClock.Utc(2026, 3, 9, 23, 30), ManualClock.Utc(2026, 3, 10, 1, 0), 0, [] },
        { "UTC days differ, local days do not", ManualClock.Utc(2026, 3, 9, 23, 30), ManualClock.Utc(2026, 3, 10, 0, 30), 2, ["1day"] },
        { "exactly 7 days", ManualClock.Utc(2026, 3, 10, 10), ManualClock.Utc(2026, 3, 17, 10), 0, ["7day", "1week"] },
        { "7 days and a second", ManualClock.Utc(2026, 3, 10, 10), ManualClock.Utc(2026, 3, 17, 10, 0, 1), 0, ["1week"] },
        { "42 days", ManualClock.Utc(2026, 3, 10, 10), ManualClock.Utc(2026, 4, 21, 10), 0, ["6week"] },
        { "43 days", ManualClock.Utc(2026, 3, 10, 10), ManualClock.Utc(2026, 4, 22, 10), 0, [] },
        { "clock set back", ManualClock.Utc(2026, 3, 10, 10), ManualClock.Utc(2026, 3, 10, 9), 0, [] },
    };

    [Theory]
    [MemberData(nameof(NextStarts))]
    public void NextStart_ReportsEachDayAndWeekOnce(string name, DateTimeOffset first, DateTimeOffset next, int zoneHours, string[] expected)
    {
        // A custom zone has a fixed offset and no daylight saving, so the rows give the same
        // result on any machine.
        var zone = zoneHours == 0 ? TimeZoneInfo.Utc
            : TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test");
        var clock = new ManualClock(first, zone);
        using var firstStart = new AnalyticsWorld(clock, settings: QuickCheck());
        firstStart.StartAnalyticsReady();

        clock.Set(next);
        // A new world has its own event record, so the events of the first start don't show up in
        // the comparison below.
        using var nextStart = new AnalyticsWorld(clock, firstStart.Prefs, settings: QuickCheck());
        nextStart.StartAnalyticsReady();

        // SequenceEqual also checks the order, the day before the week. Assert.True is used so
        // that a failure shows the name of the row.
        Assert.True(expected.Select(s => "user_retention_" + s).SequenceEqual(RetentionEvents(nextStart)), name);
        // The counter goes up at every start, even when nothing is reported or the clock was set
        // back.
        Assert.Equal(2, nextStart.Prefs.GetInt(AnalyticsSystem.NAME_APP_OPENED_COUNT));
        // Facebook and AppsFlyer send no retention events, yet their markers are written the same way.
        foreach (var span in expected)
            foreach (var provider in Providers)
                Assert.Equal(0, nextStart.Prefs.GetInt(RetentionKey(provider, span), -1));
    }

    [Fact]
    public void AStartOnAnAlreadyReportedDay_SendsNothingAgain()
    {
        var clock = new ManualClock(ManualClock.Utc(2026, 3, 9, 23, 30));
        using var first = new AnalyticsWorld(clock, settings: QuickCheck());
        first.StartAnalyticsReady();
        clock.Set(ManualClock.Utc(2026, 3, 10, 0, 30));
        using var second = new AnalyticsWorld(clock, first.Prefs, settings: QuickCheck());
        second.StartAnalyticsReady();
        clock.Set(ManualClock.Utc(2026, 3, 10, 18, 0));
        // The third start comes at 18:00 on the calendar day of the second one, on the same store.
        using var third = new AnalyticsWorld(clock, first.Prefs, settings: QuickCheck());
        third.StartAnalyticsReady();

        Assert.Equal(["user_retention_1day"], RetentionEvents(second));
        Assert.Empty(RetentionEvents(third));
        Assert.Equal(3, third.Prefs.GetInt(AnalyticsSystem.NAME_APP_OPENED_COUNT));
    }

    [Fact]
    public void StoredFirstOpenTime_IsReadBackExactlyAndNeverRewritten()
    {
        // 9,876,543 ticks are stored as the four digits 9876, so the time read back has 9,876,000
        // ticks: the last three digits are lost once, when the text is written.
        var clock = new ManualClock(ManualClock.Utc(2026, 12, 31, 23, 59, 59).AddTicks(9_876_543));
        using var first = new AnalyticsWorld(clock, settings: QuickCheck());
        var firstUtil = first.StartAnalyticsReady();
        var stored = first.Prefs.GetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME);

        clock.Advance(TimeSpan.FromDays(3));
        using var second = new AnalyticsWorld(clock, first.Prefs, settings: QuickCheck());
        var util = second.StartAnalyticsReady();

        Assert.Equal("2026-12-31 23:59:59:9876", stored);
        Assert.Equal(stored, second.Prefs.GetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME));
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 59).AddTicks(9_876_000), util.provider.localFirstAppOpenedTime);
        Assert.Equal(util.provider.localFirstAppOpenedTime, util.local.localFirstAppOpenedTime);
        // The 543 lost ticks are about 54 microseconds, far below the four decimals compared here.
        Assert.Equal(3.0, util.provider.userRetentionDays, 4);
        Assert.Equal("2026-12-31", util.provider.localFirstAppOpenedShortTimeDesc);
        // A different object proves that the second start read its values from the store and
        // didn't keep them from the first.
        Assert.NotSame(firstUtil, util);
    }

    [Fact]
    public void UnreadableFirstOpenTime_IsReplacedByNow_AndTheStartGoesOn()
    {
        var clock = new ManualClock(ManualClock.Utc(2026, 3, 10, 10));
        using var w = new AnalyticsWorld(clock, settings: QuickCheck());
        // Written after the world is made but before the analytics start, so the start meets a
        // text it can't parse as a time.
        w.Prefs.SetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME, "the tenth of March");
        var util = w.StartAnalytics();

        // Initialize is called directly here because its result matters: an unreadable time must
        // not make it return false.
        Assert.True(util.provider.Initialize());

        Assert.Equal(1, w.Prefs.GetInt(AnalyticsSystem.NAME_APP_OPENED_COUNT));
        Assert.Equal("2026-03-10 10:00:00:0000", w.Prefs.GetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME));
        Assert.Equal(0.0, util.provider.userRetentionDays, 6);
    }

    /// <summary>
    /// The last row holds the limit: adding one to int.MaxValue without a check would wrap to a
    /// negative count.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void StartCounter_CountsUpAndStopsAtTheLargestInt(int before, int after)
    {
        using var w = new AnalyticsWorld(new ManualClock(ManualClock.Utc(2026, 3, 10, 10)), settings: QuickCheck());
        w.Prefs.SetInt(AnalyticsSystem.NAME_APP_OPENED_COUNT, before);

        w.StartAnalyticsReady();

        Assert.Equal(after, w.Prefs.GetInt(AnalyticsSystem.NAME_APP_OPENED_COUNT));
    }

    /// <summary>
    /// Keeps the order in which the events were sent, which the callers compare. Only firebase is
    /// read, as the other two providers get markers but no retention events.
    /// </summary>
    private static List<string> RetentionEvents(AnalyticsWorld w) =>
        w.EventNames("firebase").Where(n => n.StartsWith("user_retention_")).ToList();
}
