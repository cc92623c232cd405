using Tessaril.Engine.Core;
using Tessaril.Game.Analytics;
using static Tessaril.Game.Tests.Analytics.StatsTestSession;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>Missions and custom counters are posted at once; a failing endpoint loses records and nothing else.</summary>
[Collection("Statistics client")]
public sealed class QuorrajsGAMissionTests
{
    private readonly ManualClock _clock = new(ManualClock.Utc(2026, 3, 9, 12));

    [Fact]
    public void BeginThenCompleted_PostsTwiceAndMeasuresWholeSeconds()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);
        long begun = _clock.GetUtcNow().ToUnixTimeMilliseconds();

        QuorrajsGA.OnMissionBegin("4");
        var begin = endpoint.Next();
        _clock.Advance(TimeSpan.FromSeconds(65.9));
        QuorrajsGA.OnMissionCompleted("4");
        var done = endpoint.Next();

        Assert.Equal(["G6"], LoopbackStatsEndpoint.EventIds(begin));
        Assert.Equal($"{{\"userID\":\"\",\"mission\":\"4\",\"status\":1,\"time\":{begun}}}", Compact(Event(begin, 0)["data"]));
        Assert.Equal("{\"userID\":\"\",\"mission\":\"4\",\"status\":2,\"timeConsuming\":65}", Compact(Event(done, 0)["data"]));
        var stored = w.StoredJson("mission")!["4"]!.AsArray();
        Assert.Equal([1, 2], stored.Select(r => (int)r!["status"]!));
        Assert.Equal("4", w.Stored("missionNum"));
    }

    [Fact]
    public void CompletedAfterARestart_FindsTheStoredBegin()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var first = Start(_clock, endpoint.Url);
        first.StartupPost(endpoint);
        QuorrajsGA.OnMissionBegin("9");
        endpoint.Next();

        _clock.Advance(TimeSpan.FromSeconds(30));
        using var second = Start(_clock, endpoint.Url, first.Prefs);
        second.StartupPost(endpoint);
        QuorrajsGA.OnMissionCompleted("9");

        // The begin record came back from the store with a 64-bit status and time.
        Assert.Equal(30, (int)Event(endpoint.Next(), 0)["data"]!["timeConsuming"]!);
    }

    [Theory]
    [InlineData("", "{\"userID\":\"\",\"mission\":\"4\",\"status\":3}")]
    [InlineData("hit", "{\"userID\":\"\",\"mission\":\"4\",\"status\":3,\"cause\":\"hit\"}")]
    public void Failed_CarriesACauseOnlyWhenGiven(string cause, string expected)
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);

        QuorrajsGA.OnMissionFailed("4", cause);

        Assert.Equal(expected, Compact(Event(endpoint.Next(), 0)["data"]));
    }

    [Fact]
    public void CustomCounters_AddUpAndLeaveWithTheNextMissionOnly()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);

        QuorrajsGA.OnCustomEvent("request", 1);
        QuorrajsGA.OnCustomEvent("request", 1);
        QuorrajsGA.OnCustomEvent("finish_ads_", 1);
        QuorrajsGA.OnMissionBegin("5");
        var first = Event(endpoint.Next(), 0);
        QuorrajsGA.OnMissionBegin("6");
        var second = Event(endpoint.Next(), 0);

        Assert.Equal("{\"request\":2,\"finish_ads_\":1}", Compact(first["data"]!["custom"]));
        Assert.Null(second["data"]!["custom"]);
        // The stored record keeps the counters it left with.
        Assert.Equal("{\"request\":2,\"finish_ads_\":1}", Compact(w.StoredJson("mission")!["5"]![0]!["custom"]));
    }

    [Theory]
    [InlineData("abc", 1)]
    [InlineData(1, "abc")]
    [InlineData(1, "")]
    public void CustomCounter_WithATextValue_IsLoggedAndDropped_AndTheCounterKeepsCounting(object first, object second)
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);
        using var log = new LogCapture();

        QuorrajsGA.OnCustomEvent("request", first);
        QuorrajsGA.OnCustomEvent("request", second);
        QuorrajsGA.OnCustomEvent("request", 2);
        QuorrajsGA.OnMissionBegin("5");

        Assert.Equal("{\"request\":3}", Compact(Event(endpoint.Next(), 0)["data"]!["custom"]));
        Assert.Single(log.Lines, l => l.StartsWith("[QuorrajsGA] Custom event \"request\": value \"", StringComparison.Ordinal) && l.EndsWith("\" is not a number; dropped.", StringComparison.Ordinal));
    }

    [Fact]
    public void FifthRecordOfAMission_DropsTheOldest()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);

        QuorrajsGA.OnMissionBegin("7");
        endpoint.Next();
        for (int i = 0; i < 4; i++)
        {
            QuorrajsGA.OnMissionFailed("7", "try" + i);
            endpoint.Next();
        }

        var records = w.StoredJson("mission")!["7"]!.AsArray();
        Assert.Equal(["try0", "try1", "try2", "try3"], records.Select(r => (string)r!["cause"]!));
    }

    [Fact]
    public void DisabledReporting_KeepsRecordsUntilTheNextPost()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var w = Start(_clock, endpoint.Url);
        w.StartupPost(endpoint);

        QuorrajsGA.reportEnable = false;
        QuorrajsGA.OnMissionBegin("1");
        QuorrajsGA.OnMissionCompleted("1");
        Assert.Equal(1, w.Posts());
        QuorrajsGA.reportEnable = true;
        QuorrajsGA.OnMissionBegin("2");

        Assert.Equal(["G6", "G6", "G6"], LoopbackStatsEndpoint.EventIds(endpoint.Next()));
    }

    [Fact]
    public void RefusingEndpoint_NothingThrownAndTheRecordsAreGone()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        using var cap = new LogCapture();
        using var w = Start(_clock, LoopbackStatsEndpoint.RefusingUrl());
        w.Run(1.1f);
        QuorrajsGA.OnMissionBegin("1");
        QuorrajsGA.SetLevel(2);
        w.Run(1.1f);
        w.PostsSettled();
        Assert.True(cap.Lines.Count(l => l.Contains("failed") && l.StartsWith("[QuorrajsGA] Post to")) >= 3, string.Join("\n", cap.Lines));

        QuorrajsGA.requestUrl = endpoint.Url;
        QuorrajsGA.OnMissionBegin("2");

        var doc = endpoint.Next();
        Assert.Equal(["G6"], LoopbackStatsEndpoint.EventIds(doc));
        Assert.Equal("2", (string)Event(doc, 0)["data"]!["mission"]!);
        Assert.DoesNotContain(cap.Lines, l => l.Contains(KeyA));
    }

    [Fact]
    public void SlowEndpoint_NeverHoldsUpAFrame()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start(); // accepts connections, never answers
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/g/v1";
        var settings = new Settings();
        settings.Set(QuorrajsGA.UrlSetting, url);
        using var w = new AnalyticsWorld(_clock, settings: settings);
        // A short timeout keeps the close of the world from waiting long on the silent endpoint.
        w.World.SetService(new Tessaril.Game.Platform.StatsHttpPoster(TimeSpan.FromMilliseconds(300)));
        StatisticsStart.Run(w.World);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        w.Run(1.1f);
        for (int i = 0; i < 5; i++) QuorrajsGA.OnMissionBegin("3");
        w.Run(0.5f);

        Assert.True(clock.ElapsedMilliseconds < 1000, $"frames took {clock.ElapsedMilliseconds} ms");
    }

    [Theory]
    [InlineData("http://stats.example.com/g/v1", false)]
    [InlineData("ftp://127.0.0.1/g/v1", false)]
    [InlineData("stats.example.com/g/v1", false)]
    [InlineData("http://10.0.0.8:8787/g/v1", false)]
    [InlineData("http://user:secret@stats.example.com/g/v1?token=secret", false)]
    [InlineData("http://admin:secret@[bad/g/v1?token=secret", false)]
    [InlineData("http://stats.example.com/secret/g/v1", false)]
    [InlineData("secret", false)]
    [InlineData("file:///secret/g/v1", false)]
    [InlineData("https://stats.example.com/g/v1", true)]
    [InlineData("http://127.0.0.1:8787/g/v1", true)]
    [InlineData("http://[::1]:8787/g/v1", true)]
    [InlineData("http://localhost:8787/g/v1", true)]
    public void Endpoint_OnlyHttpsOrLoopbackIsAccepted(string url, bool accepted)
    {
        using var cap = new LogCapture();
        QuorrajsGA.requestUrl = url;

        var refusals = cap.Lines.Count(l => l.StartsWith("[QuorrajsGA] Statistics endpoint") && l.Contains("refused"));
        Assert.Equal(accepted ? 0 : 1, refusals);
        Assert.Equal(accepted, cap.Lines.Any(l => l.StartsWith("[QuorrajsGA] Statistics are posted to")));
        Assert.DoesNotContain(cap.Lines, l => l.Contains("secret"));
        QuorrajsGA.requestUrl = "";
    }

    [Fact]
    public void RefusedEndpoint_PostsNothing()
    {
        using var endpoint = new LoopbackStatsEndpoint();
        // The same collector, reached through a name that is not a loopback address, is refused.
        using var w = Start(_clock, endpoint.Url.Replace("127.0.0.1", "127.0.0.1.nip.example"));
        w.Run(1.1f);
        QuorrajsGA.OnMissionBegin("1");

        Assert.Equal(0, w.Posts());
    }
}
