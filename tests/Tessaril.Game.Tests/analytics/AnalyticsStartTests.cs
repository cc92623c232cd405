/*
 * Starts analytics in a headless world and checks how Firebase, Facebook and AppsFlyer come up,
 * both together and when one of them fails. Frames and the calendar are under the test's control,
 * but the Firebase dependency check ends on a worker thread in real time, so tests wait for it
 * before they assert. Results are read from three places: the captured log, the call records in
 * the world's data folder, and the retention markers in its preferences. A test that covers two
 * starts carries the preferences or the folder from one world to the next.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Game.Platform;
using static Tessaril.Game.Tests.Analytics.AnalyticsSession;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>How the services come up: in order, Firebase only after its check, and each on its own when another fails.</summary>
[Collection("Log")]
public sealed class AnalyticsStartTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test that advances the clock
    /// does not shift the dates of another.
    /// </summary>
    private readonly ManualClock _clock = new(ManualClock.Utc(2026, 3, 10, 10));

    [Fact]
    public void Start_LogsTheDispatchersInOrder()
    {
        using var cap = new LogCapture();
        using var w = new AnalyticsWorld(_clock, settings: QuickCheck());
        w.StartAnalyticsReady();

        var lines = cap.Lines.Where(l => l.StartsWith("[Analytics") || l.Contains(" SDK] ")).ToList();
        // Firebase's own start-up comes whenever its check is done: at once when the check beat it, else a frame later.
        var ordered = lines.Where(l => !l.Contains("(firebase)") && !l.StartsWith("[Firebase SDK] default")).ToList();
        Assert.Equal(
        [
            "[AnalyticsSystemProvider] Initialize ...",
            "[AnalyticsSystemProvider] The App first opened time : 2026-03-10 10:00:00:0000",
            "[AnalyticsSystemProvider] The App using days : 0.0000",
            "[Firebase SDK] Initialize ...",
            "[Facebook SDK] Initialize ...",
            "[Facebook SDK] Version : 1.0.0-desktop",
            "[AppsFlyer SDK] Initialize ...",
        ], ordered.Take(7));
        Assert.Contains("[AnalyticsSystemProvider] initialize Ended.", lines);
        // The local system is started inside AnalyticsUtil's own start, so its end line has to
        // come first.
        Assert.True(lines.IndexOf("[AnalyticsSystemLocal] initialize Ended.") < lines.IndexOf("[AnalyticsUtil] initialize Ended."));
        Assert.Contains("[Firebase SDK] default instance : [DEFAULT]", lines);
        Assert.Contains("[AnalyticsSystemProvider] (firebase) UserProperty : (first_day) 2026-03-10", lines);
        Assert.Contains("[AnalyticsSystemProvider] (firebase) LogEvent : user_retention_0day", lines);
    }

    [Fact]
    public void DamagedFirstOpenTime_IsLoggedAndReplaced_AndAnalyticsStartsNowAndNextTime()
    {
        // The store is created here so that the unreadable time is in place before analytics first
        // reads it.
        var prefs = PreferenceStore.InMemory();
        prefs.SetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME, "garbage");
        using var cap = new LogCapture();
        using var first = new AnalyticsWorld(_clock, prefs, settings: QuickCheck());
        first.StartAnalyticsReady();
        Assert.Contains("user_retention_0day", first.EventNames("firebase"));

        string repaired = prefs.GetString(AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME, "");
        Assert.Equal("2026-03-10 10:00:00:0000", repaired);
        var errors = cap.Lines.Where(l => l.Contains("Stored " + AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME)).ToList();
        Assert.Equal(["[AnalyticsSystem_Provider] Stored analytics_provider_first_app_opened_time=\"garbage\" is not a time; it is replaced by 2026-03-10 10:00:00:0000."], errors);

        _clock.Advance(TimeSpan.FromDays(1));
        // Reuses the preferences of the first world one day later, as a second start of the same
        // installation would.
        using var second = new AnalyticsWorld(_clock, first.Prefs, settings: QuickCheck());
        var again = second.StartAnalyticsReady();
        // Exactly one day since the repaired time, compared to three decimals. This shows that the
        // replacement was stored and read back.
        Assert.Equal(1.0, again.provider.userRetentionDays, 3);
        // The log capture covers both starts, so a single line means that the second one found a
        // valid time.
        Assert.Single(cap.Lines, l => l.Contains("Stored " + AnalyticsSystem.NAME_FIRST_APP_OPENED_TIME));
    }

    [Fact]
    public void Firebase_DropsEventsUntilTheFrameAfterItsCheck()
    {
        var settings = QuickCheck();
        // Delays the check so that "early" is logged while it is still running; with the delay of
        // 0 from QuickCheck the check could win the race.
        settings.Set(FirebaseSdk.CheckDelaySetting, "150");
        using var w = new AnalyticsWorld(_clock, settings: settings);
        var util = w.StartAnalytics();

        // The check is still running, and even once it is done Firebase waits for the next frame.
        util.provider.LogEvent_LogMessage("early");
        w.StepUntilChecked(util, () => util.provider.providers[0].initialized, "Firebase did not become ready.");
        util.provider.LogEvent_LogMessage("late");

        // Firebase records its parameters as a list of typed entries and Facebook as a plain
        // object, hence the different JSON texts below.
        var messages = w.EventCalls("firebase").Where(r => (string)r["name"]! == "LOG").Select(r => r["parameters"]!.ToJsonString()).ToList();
        Assert.DoesNotContain("[{\"name\":\"Message\",\"string\":\"early\"}]", messages);
        Assert.Contains("[{\"name\":\"Message\",\"string\":\"late\"}]", messages);
        // Facebook did receive "early", so the event was sent out and only Firebase dropped it.
        Assert.Single(w.EventCalls("facebook"), r => r["parameters"]!.ToJsonString() == "{\"Message\":\"early\"}");
    }

    [Fact]
    public void UnavailableFirebase_StaysSilentWhileTheOthersWork()
    {
        using var cap = new LogCapture();
        using var w = new AnalyticsWorld(_clock, settings: QuickCheck(nameof(FirebaseSdkDependencyStatus.UnavailableMissing)));
        // StartAnalyticsReady would time out here, since Firebase does not become ready. The test
        // waits for the logged failure instead.
        var util = w.StartAnalytics();
        const string failure = "[Tessaril][Firebase SDK] Could not resolve all Firebase dependencies: UnavailableMissing";
        w.StepUntilChecked(util, () => cap.Lines.Contains(failure), "The check did not report its failure.");
        // Five frames of 0.1 s, more than the one frame a successful check needs, so a late start
        // of Firebase would show up.
        w.Run(0.5f);
        util.provider.LogEvent_LogMessage("after the check");

        Assert.False(util.provider.providers[0].initialized);
        Assert.Null(util.firebaseApp);
        Assert.Empty(w.EventCalls("firebase"));
        // The default of -1 tells a marker that was not written from one stored with the value 0.
        // Firebase has none, while Facebook and AppsFlyer have theirs.
        Assert.Equal(-1, w.Prefs.GetInt(RetentionKey("firebase", "0day"), -1));
        Assert.Equal(0, w.Prefs.GetInt(RetentionKey("facebook", "0day"), -1));
        Assert.Equal(0, w.Prefs.GetInt(RetentionKey("appsflyer", "0week"), -1));
        Assert.Contains(w.EventCalls("facebook"), r => r["parameters"]!.ToJsonString() == "{\"Message\":\"after the check\"}");
    }

    [Fact]
    public void FacebookInitializationThatNeverCompletes_DropsEveryEvent()
    {
        // Firebase's check still succeeds, so the start can wait for it as usual; only Facebook's
        // initialization is left open.
        using var w = new AnalyticsWorld(_clock, settings: QuickCheck(more: FacebookSdk.InitCompletesSetting + "=false"));
        var util = w.StartAnalyticsReady();
        util.provider.LogEvent_LogMessage("hello");

        Assert.Empty(w.EventCalls("facebook"));
        // Without initialization the day marker is not written either, so the retention event is
        // not taken as sent.
        Assert.Equal(-1, w.Prefs.GetInt(RetentionKey("facebook", "0day"), -1));
        Assert.Equal(0, w.Prefs.GetInt(RetentionKey("appsflyer", "0day"), -1));
        // The null-conditional access is needed because this looks at event calls of any name, and
        // some may carry no parameters.
        Assert.Contains(w.EventCalls("firebase"), r => r["parameters"]?.ToJsonString() == "[{\"name\":\"Message\",\"string\":\"hello\"}]");
    }

    [Fact]
    public void AppsFlyerDeveloperKey_NeverAppearsInTheClear()
    {
        const string key = "AbCdEfGhIjKlMnOpQrStUv";
        using var cap = new LogCapture();
        using var w = new AnalyticsWorld(_clock, settings: QuickCheck(more: AnalyticsServices.AppsFlyerDevKeySetting + "=" + key));
        w.StartAnalyticsReady();

        var records = File.ReadAllText(Path.Combine(w.DataFolder, "analytics", "appsflyer.jsonl"));
        Assert.DoesNotContain(key, records);
        // The record keeps just the last four characters and the length: the 22-character key ends
        // in "StUv".
        Assert.Contains("****StUv (22 characters)", records);
        Assert.DoesNotContain(cap.Lines, l => l.Contains(key));
    }

    [Fact]
    public void AppsFlyerId_IsKeptForTheInstallation()
    {
        // A folder passed in by the caller is not deleted when the world is disposed. That lets
        // the second world find it, and leaves the removal to the finally block.
        var folder = Path.Combine(Path.GetTempPath(), "tessaril-appsflyer-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first, second;
            using (var w = new AnalyticsWorld(_clock, dataFolder: folder, settings: QuickCheck()))
            {
                w.StartAnalyticsReady();
                first = w.World.Get<AppsFlyerSdk>().GetAppsFlyerId();
            }
            // No preference store is passed, so this world gets a new, empty one. The id can only
            // match if it was kept in the data folder.
            using (var w = new AnalyticsWorld(_clock, dataFolder: folder, settings: QuickCheck()))
            {
                w.StartAnalyticsReady();
                second = w.World.Get<AppsFlyerSdk>().GetAppsFlyerId();
            }
            Assert.Equal(first, second);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
