using System.Text.RegularExpressions;
using Tessaril.Engine.Core;
using Tessaril.Game.Analytics;
using Tessaril.Game.Platform;
using static Tessaril.Game.Tests.Analytics.StatsTestSession;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>Installs, logins and level changes: what the client stores and what leaves about a second later.</summary>
[Collection("Statistics client")]
public sealed class QuorrajsGAStartTests
{
    private readonly ManualClock _clock = new(ManualClock.Utc(2026, 3, 9, 12));

    [Fact]
    public void FirstStart_StoresTheDeviceAndPostsInstallAndLoginAboutASecondLater()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        long start = _clock.GetUtcNow().ToUnixTimeMilliseconds();

        Assert.Matches(new Regex(@"^\d{16}$"), w.Stored("deviceId"));
        Assert.Equal("{\"userID\":\"\"}", w.Stored("userData"));
        Assert.Equal($"{{\"appKey\":\"{KeyA}\",\"installationTime\":{start}}}", w.Stored("appProfile"));
        var login = w.StoredJson("login")!.AsArray();
        Assert.Single(login);
        Assert.Equal($"{{\"name\":\"login\",\"device\":\"{w.Stored("deviceId")}\",\"user\":\"\",\"time\":{start}}}", Compact(login[0]));

        w.Run(0.9f);
        Assert.True(w.Posts() == 0, "nothing may be posted within the first second");
        w.Run(0.2f);
        var doc = endpoint.Next();

        Assert.Equal(["G2", "G3"], LoopbackStatsEndpoint.EventIds(doc));
        Assert.Null(Event(doc, 0)["data"]);
        Assert.Equal("{\"userID\":\"\"}", Compact(Event(doc, 1)["data"]));
        Assert.Equal(
            $"{{\"appKey\":\"{KeyA}\",\"appName\":\"Tessaril\",\"version\":\"1.01\",\"sdkVersion\":\"1.0.0\",\"installationTime\":{start}}}",
            Compact(doc["appProfile"]));
        Assert.Equal($"{{\"deviceId\":\"{w.Stored("deviceId")}\"}}", Compact(doc["deviceProfile"]));

        // The other delayed runs started at start-up find nothing pending and post nothing.
        w.Run(1.5f);
        Assert.Equal(1, w.Posts());
    }

    [Fact]
    public void LaterStart_PostsOnlyTheLoginWithTheStoredProfile()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var first = Start(_clock, endpoint.Url);
        first.StartupPost(endpoint);
        var deviceId = first.Stored("deviceId");

        _clock.Advance(TimeSpan.FromHours(3));
        // The second start shares the store of the first, so it finds a device id and an
        // installation and reports no G2.
        using var second = Start(_clock, endpoint.Url, first.Prefs);
        var doc = second.StartupPost(endpoint);

        Assert.Equal(["G3"], LoopbackStatsEndpoint.EventIds(doc));
        Assert.Equal("{\"userID\":\"\"}", Compact(Event(doc, 0)["data"]));
        Assert.Equal(deviceId, second.Stored("deviceId"));
        // A login stays in the stored list after it has been posted, so the list holds one record
        // for each start.
        Assert.Equal(2, second.StoredJson("login")!.AsArray().Count);
    }

    [Fact]
    public void DamagedStoredDocuments_AreLoggedByKey_ReplacedByEmptyOnes_AndTheClientStarts()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var first = Start(_clock, endpoint.Url);
        first.StartupPost(endpoint);
        // The two values are damaged in different ways: this one is no JSON at all, the next one
        // is valid JSON of the wrong kind, an object where a list belongs.
        first.Prefs.SetString("__QJ_mission", "garbage");
        first.Prefs.SetString("__QJ_login", "{\"not\":\"a list\"}");

        using var log = new LogCapture();
        using var second = Start(_clock, endpoint.Url, first.Prefs);
        var doc = second.StartupPost(endpoint);

        // The comparison is ordered: login is reported before mission, although the test damaged
        // them the other way round.
        Assert.Equal(
        [
            "[QuorrajsGA] Stored __QJ_login is not a JSON array (\"{\"not\":\"a list\"}\"); it is replaced by an empty one.",
            "[QuorrajsGA] Stored __QJ_mission is not a JSON object (\"garbage\"); it is replaced by an empty one.",
        ], log.Lines.Where(l => l.StartsWith("[QuorrajsGA] Stored ", StringComparison.Ordinal)));
        Assert.Equal("{}", second.Stored("mission"));
        Assert.Single(second.StoredJson("login")!.AsArray());
        // The stored appProfile was left intact, so the damage elsewhere doesn't make this start
        // count as a new install.
        Assert.Equal(["G3"], LoopbackStatsEndpoint.EventIds(doc));
    }

    [Fact]
    public void ADamagedStoredProfile_IsLoggedWithTheApplicationKeyMasked()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var first = Start(_clock, endpoint.Url);
        first.StartupPost(endpoint);
        // Cut short, or given half a character pair: either way no JSON object, and the key inside it is still the key.
        first.Prefs.SetString("__QJ_appProfile", $"{{\"appKey\":\"{KeyA}\",\"installationTime\":\"\\ud800\"}}");

        using var log = new LogCapture();
        using var second = Start(_clock, endpoint.Url, first.Prefs);
        second.StartupPost(endpoint);

        var line = Assert.Single(log.Lines, l => l.StartsWith("[QuorrajsGA] Stored __QJ_appProfile is not a JSON object", StringComparison.Ordinal));
        Assert.DoesNotContain(KeyA, line);
        Assert.Contains(Tessaril.Game.Platform.AnalyticsSdkRecorder.Mask(KeyA), line);
    }

    [Fact]
    public void SetLevel_InsideTheFirstSecond_RidesOnTheLoginRecord()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.Run(0.5f);
        _clock.Advance(TimeSpan.FromMilliseconds(500));
        long levelTime = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        QuorrajsGA.SetLevel(3);
        w.Run(0.6f);
        var doc = endpoint.Next();

        Assert.Equal(["G2", "G3"], LoopbackStatsEndpoint.EventIds(doc));
        Assert.Equal($"{{\"userID\":\"\",\"leveluptime\":{levelTime},\"level\":3}}", Compact(Event(doc, 1)["data"]));
        w.Run(1.5f);
        Assert.True(w.Posts() == 1, "no separate level record");
    }

    [Fact]
    public void SetLevel_AfterTheFirstSecond_PostsALevelRecordOnce()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);

        QuorrajsGA.SetLevel(3);
        w.Run(0.9f);
        Assert.Equal(1, w.Posts());
        w.Run(0.2f);
        var doc = endpoint.Next();
        Assert.Equal(["G5"], LoopbackStatsEndpoint.EventIds(doc));
        Assert.Equal("{\"userID\":\"\",\"level\":3}", Compact(Event(doc, 0)["data"]));

        QuorrajsGA.SetLevel(3);
        w.Run(1.5f);
        Assert.True(w.Posts() == 2, "the level already recorded changes nothing");
    }

    [Fact]
    public void ThirtyFirstLoginRecord_ShrinksTheCacheToSixteen()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var first = Start(_clock, endpoint.Url);
        first.StartupPost(endpoint);
        // Twenty-nine more starts bring the cache to 30 records, each a minute apart.
        var prefs = first.Prefs;
        var worlds = new List<AnalyticsWorld>();
        for (int i = 0; i < 29; i++)
        {
            _clock.Advance(TimeSpan.FromMinutes(1));
            // The worlds are never run, which shows that the login is stored during the start
            // itself and not with the delayed send.
            worlds.Add(Start(_clock, endpoint.Url, prefs));
        }
        Assert.Equal(30, first.StoredJson("login")!.AsArray().Count);
        // Index 15 is the oldest record that should survive: indexes 15 to 29 are 15 old records,
        // and the new login makes 16.
        long sixteenth = (long)first.StoredJson("login")!.AsArray()[15]!["time"]!;

        _clock.Advance(TimeSpan.FromMinutes(1));
        worlds.Add(Start(_clock, endpoint.Url, prefs));
        // Reading through the first world works because all the worlds share one store.
        var login = first.StoredJson("login")!.AsArray();

        Assert.Equal(16, login.Count);
        Assert.Equal(sixteenth, (long)login[0]!["time"]!);
        Assert.Equal(_clock.GetUtcNow().ToUnixTimeMilliseconds(), (long)login[15]!["time"]!);
        foreach (var world in worlds) world.Dispose();
    }

    [Fact]
    public void ChangedApplicationKey_CountsAsANewInstall()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var first = Start(_clock, endpoint.Url);
        first.StartupPost(endpoint);
        // Puts a level into the old profile, so that its absence after the key change proves the
        // reset.
        QuorrajsGA.SetLevel(5);
        first.Run(1.1f);
        // Takes the level post off the endpoint; left there, it would be read as the second
        // start's document.
        endpoint.Next();

        _clock.Advance(TimeSpan.FromDays(1));
        long reinstall = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        using var second = Start(_clock, endpoint.Url, first.Prefs, KeyB);
        var doc = second.StartupPost(endpoint);

        Assert.Equal(["G2", "G3"], LoopbackStatsEndpoint.EventIds(doc));
        Assert.Equal(KeyB, (string)doc["appProfile"]!["appKey"]!);
        Assert.Equal(reinstall, (long)doc["appProfile"]!["installationTime"]!);
        Assert.Equal($"{{\"appKey\":\"{KeyB}\",\"installationTime\":{reinstall}}}", second.Stored("appProfile"));
        // The old profile (with its level) is gone; the login cache read before the reset is written back with the new login.
        Assert.Equal("{\"userID\":\"\"}", Compact(Event(doc, 1)["data"]));
        Assert.Equal(2, second.StoredJson("login")!.AsArray().Count);
    }

    [Fact]
    public void SceneLoadDuringTheDelayedSend_DoesNotCutItShort()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.World.Scenes.AddToBuild(new Tessaril.Engine.Core.SceneDefinition("Next", _ => { }));
        w.Run(0.5f);
        w.World.Scenes.LoadScene(0);
        w.Run(0.6f);

        Assert.Equal(["G2", "G3"], LoopbackStatsEndpoint.EventIds(endpoint.Next()));
    }

    [Fact]
    public void AfterTheWorldShutsDown_CallsDoNothing()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        var w = Start(_clock, endpoint.Url);
        var poster = w.World.TryGet<StatsHttpPoster>()!;
        w.Dispose();

        QuorrajsGA.OnMissionBegin("1");
        QuorrajsGA.SetLevel(2);
        QuorrajsGA.OnCustomEvent("request", 1);

        Assert.Equal(0, poster.PostsStarted);
    }

    [Fact]
    public void AStartMadeOnAWorker_TakesTheCallsOfTheThreadThatRunsTheFrames()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        // A window's start: the world and its boot are made on a worker while the window opens; the frames run here.
        AnalyticsWorld? made = null;
        OnAnotherThread(() => made = Start(_clock, endpoint.Url));
        using var w = made!;
        using var warnings = new LogCapture(LogLevel.Warning);
        w.Run(0.1f);

        QuorrajsGA.SetAppProfile("probe", 1);
        OnAnotherThread(() => QuorrajsGA.SetAppProfile("probe", 2));

        Assert.Equal(1, QuorrajsGA.GetAppProfile("probe"));
        Assert.Equal(["[QuorrajsGA] Called off the main thread; the call is ignored."], warnings.Lines);
    }

    // A thread of its own: a task could be run inline on the thread that waits for it.
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }
}
