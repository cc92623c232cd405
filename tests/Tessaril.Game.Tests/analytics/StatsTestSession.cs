using System.Text.Json.Nodes;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Game.Analytics;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>One start of the game as far as the statistics client sees it: a world on a shared store and clock, started like the bootstrap does.</summary>
internal static class StatsTestSession
{
    public const string KeyA = "0123 4567 89AB CDEF 0123 4567 89AB CDEF";
    public const string KeyB = "FEDC BA98 7654 3210 FEDC BA98 7654 3210";

    public static AnalyticsWorld Start(ManualClock clock, string url, PreferenceStore? prefs = null, string appKey = KeyA)
    {
        var settings = new Settings();
        settings.Set(QuorrajsGA.UrlSetting, url);
        settings.Set(QuorrajsGA.AppKeySetting, appKey);
        var w = new AnalyticsWorld(clock, prefs, settings: settings);
        StatisticsStart.Run(w.World);
        return w;
    }

    public static string Stored(this AnalyticsWorld w, string name) => w.Prefs.GetString("__QJ_" + name, "");

    public static JsonNode? StoredJson(this AnalyticsWorld w, string name) => JsonNode.Parse(w.Stored(name));

    /// <summary>Runs past the start-up send and returns its document.</summary>
    public static JsonObject StartupPost(this AnalyticsWorld w, LoopbackStatsEndpoint endpoint)
    {
        w.Run(1.1f);
        return endpoint.Next();
    }

    /// <summary>Posts the statistics client has started in this world so far: what the endpoint will ever see.</summary>
    public static int Posts(this AnalyticsWorld w) => w.World.TryGet<StatsHttpPoster>()?.PostsStarted ?? 0;

    /// <summary>Waits (a few seconds at most) until every post started so far has been answered, has failed or has timed out.</summary>
    public static void PostsSettled(this AnalyticsWorld w)
    {
        var poster = w.World.TryGet<StatsHttpPoster>();
        if (poster is not null) Assert.True(poster.AllSettled().Wait(TimeSpan.FromSeconds(10)), "the posts did not settle in 10 s");
    }

    public static JsonObject Event(JsonObject doc, int index) => doc["events"]![index]!.AsObject();

    public static string Compact(JsonNode? node) => node?.ToJsonString() ?? "null";
}
