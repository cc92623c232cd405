/*
 * Checks how one analytics call is turned into what Firebase, Facebook and AppsFlyer each receive.
 * The constructor starts analytics in a fresh world and notes how many records each service
 * already has. Tests then send an event through the provider dispatcher, and NewEvents returns
 * only what came after that mark. The start-up test reads the complete records instead, since the
 * calls it checks lie before the mark.
 */
using System.Text.Json.Nodes;
using qvutil;
using static Tessaril.Game.Tests.Analytics.AnalyticsSession;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>What each of the three services receives for level, ad, purchase and start-up events.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own world. The clock's date
    /// is the one StartUp_ReportsTheDeviceAndTheFirstDayToEachService expects as game_first_day.
    /// </summary>
    private readonly AnalyticsWorld _w = new(new ManualClock(ManualClock.Utc(2026, 3, 10, 10)), settings: QuickCheck());
    private readonly AnalyticsUtil _util;
    private readonly int _firebaseStart;
    private readonly int _facebookStart;
    private readonly int _appsFlyerStart;

    public AnalyticsEventTests()
    {
        _util = _w.StartAnalyticsReady();
        // The counts must be taken after start-up has finished, or its own LOG events would show
        // up as new ones in every test.
        _firebaseStart = _w.Records("firebase").Count;
        _facebookStart = _w.Records("facebook").Count;
        _appsFlyerStart = _w.Records("appsflyer").Count;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Only 100 and 0 have Firebase events of their own and keep their value. Of the others, 1 and
    /// 50 are sent as level_end with 1, while 200, -1 and a missing result are sent as level_end
    /// with -1.
    /// </summary>
    [Theory]
    [InlineData(100, "level_up", 100)]
    [InlineData(0, "level_start", 0)]
    [InlineData(50, "level_end", 1)]
    [InlineData(1, "level_end", 1)]
    [InlineData(200, "level_end", -1)]
    [InlineData(-1, "level_end", -1)]
    [InlineData(null, "level_end", -1)]
    public void LevelEvent_MapsTheResultForEachService(int? result, string firebaseEvent, int mapped)
    {
        var map = new Dictionary<string, object?>();
        // For null the key is left out altogether, so that row tests a map without a result.
        if (result is { } r) map[AnalyticsKey.Result] = r;

        _util.provider.LogEvent_GameLevel(7, map);

        // The call writes the name and level into the caller's own map, so a map that is used
        // again still holds them.
        Assert.Equal(AnalyticsValue.LEVEL, map[AnalyticsKey.Name]);
        Assert.Equal(7, map[AnalyticsKey.Level]);
        var firebase = Assert.Single(NewEvents("firebase"));
        Assert.Equal(firebaseEvent, (string)firebase["name"]!);
        // Firebase gets an ordered list of entries, each tagged with its type, while Facebook gets
        // a plain object. The comparison is on text, so the order of the parameters counts too.
        Assert.Equal($"[{{\"name\":\"level\",\"long\":7}},{{\"name\":\"level_name\",\"string\":\"level_007\"}},{{\"name\":\"value\",\"long\":{mapped}}}]",
            firebase["parameters"]!.ToJsonString());
        var facebook = Assert.Single(NewEvents("facebook"));
        Assert.Equal("fb_mobile_level_achieved", (string)facebook["name"]!);
        Assert.Equal($"{{\"fb_level\":\"level_007\",\"fb_success\":{mapped}}}", facebook["parameters"]!.ToJsonString());
        Assert.Empty(NewEvents("appsflyer"));
    }

    /// <summary>
    /// Short numbers are padded with zeros to three digits and longer ones are not cut: 0 gives
    /// level_000 and 1234 stays level_1234.
    /// </summary>
    [Theory]
    [InlineData(0, "level_000")]
    [InlineData(123, "level_123")]
    [InlineData(1234, "level_1234")]
    public void LevelName_HasAtLeastThreeDigits(int level, string expected)
    {
        _util.provider.LogEvent_GameLevel(level, new Dictionary<string, object?> { [AnalyticsKey.Result] = AnalyticsLevelResult.OK });

        Assert.Equal(expected, (string)Assert.Single(NewEvents("facebook"))["parameters"]!["fb_level"]!);
    }

    [Fact]
    public void AdEvent_ReachesFirebaseWithTypedParametersAndFacebookAsItIs()
    {
        _util.provider.LogEvent(AnalyticsType.ADS, new Dictionary<string, object?>
        {
            [AnalyticsKey.Type] = "interstitial",
            [AnalyticsKey.Value] = 1,
            [AnalyticsKey.Message] = "",
        });

        var firebase = Assert.Single(NewEvents("firebase"));
        Assert.Equal("ADS", (string)firebase["name"]!);
        // Only the key "Value" changes on the way to Firebase, to lower case; "Type" and "Message"
        // stay as they are. The empty message is sent rather than left out.
        Assert.Equal("[{\"name\":\"Type\",\"string\":\"interstitial\"},{\"name\":\"value\",\"long\":1},{\"name\":\"Message\",\"string\":\"\"}]",
            firebase["parameters"]!.ToJsonString());
        var facebook = Assert.Single(NewEvents("facebook"));
        Assert.Equal("{\"Type\":\"interstitial\",\"Value\":1,\"Message\":\"\"}", facebook["parameters"]!.ToJsonString());
        Assert.Empty(NewEvents("appsflyer"));
    }

    /// <summary>
    /// The flags say whether Firebase, Facebook and AppsFlyer, in that order, receive the event. A
    /// null list and an empty one both exclude nobody, and naming UMENG or ADJUST changes nothing
    /// for these three.
    /// </summary>
    public static TheoryData<string[]?, bool, bool, bool> IgnoreLists => new()
    {
        { null, true, true, true },
        { [], true, true, true },
        { [AnalyticsProviderId.APPSFLYER], true, true, false },
        { [AnalyticsProviderId.FIREBASE, AnalyticsProviderId.FACEBOOK], false, false, true },
        { [AnalyticsProviderId.UMENG, AnalyticsProviderId.ADJUST], true, true, true },
        // Ids compare exactly.
        { ["appsflyer_analytics_provider", "Firebase_Analytics_Provider "], true, true, true },
    };

    [Theory]
    [MemberData(nameof(IgnoreLists))]
    public void IgnoreList_KeepsTheNamedProvidersOut(string[]? ignore, bool firebase, bool facebook, bool appsFlyer)
    {
        // A successful purchase is used because all three services accept it; an ad event never
        // gets to AppsFlyer, so it could not show the effect of the list.
        _util.provider.LogEvent(AnalyticsType.PURCHASE, Purchase("OK", 0.99, 1), ignore);

        Assert.Equal(firebase, NewEvents("firebase").Count == 1);
        Assert.Equal(facebook, NewEvents("facebook").Count == 1);
        Assert.Equal(appsFlyer, NewEvents("appsflyer").Count == 1);
    }

    [Fact]
    public void SuccessfulPurchase_ReachesAppsFlyerAsText()
    {
        _util.provider.LogEvent(AnalyticsType.PURCHASE, Purchase("OK", 1234.5, 2L));

        var call = Assert.Single(NewEvents("appsflyer"));
        Assert.Equal("af_purchase", (string)call["name"]!);
        // AppsFlyer takes text only: 1234.5 becomes "1,234.50", with a thousands comma and two
        // decimals, and the long 2 becomes "2". The content type and currency are not in the map
        // and are added on the way.
        Assert.Equal("{\"af_content_id\":\"skin_3\",\"af_content_type\":\"game\",\"af_currency\":\"USD\",\"af_revenue\":\"1,234.50\",\"af_quantity\":\"2\"}",
            call["values"]!.ToJsonString());
    }

    /// <summary>
    /// Each row spoils one thing: a failed result, a price that is not a number, a null count, and
    /// a missing content id.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>> UnsentPurchases => new()
    {
        Purchase("FAIL", 0.99, 1),
        Purchase("OK", "a lot", 1),
        Purchase("OK", 0.99, null),
        new Dictionary<string, object?> { [AnalyticsKey.Name] = AnalyticsValue.PURCHASE, [AnalyticsKey.Result] = "OK", [AnalyticsKey.Price] = 1.0, [AnalyticsKey.Count] = 1 },
    };

    [Theory]
    [MemberData(nameof(UnsentPurchases))]
    public void FailedOrIncompletePurchase_SendsNothingToAppsFlyer(Dictionary<string, object?> purchase)
    {
        _util.provider.LogEvent(AnalyticsType.PURCHASE, purchase);

        Assert.Empty(NewEvents("appsflyer"));
        // The purchase is held back from AppsFlyer only; Firebase still records it, failed or
        // incomplete.
        Assert.Single(NewEvents("firebase"));
    }

    [Fact]
    public void LocalDispatcher_DiscardsEvents()
    {
        // These go through local and not provider, the dispatcher used by the other tests, and
        // reach none of the three services.
        _util.local.LogEvent_LogMessage("hello");
        _util.local.LogEvent_GameLevel(3, new Dictionary<string, object?> { [AnalyticsKey.Result] = 100 });

        Assert.Empty(NewEvents("firebase"));
        Assert.Empty(NewEvents("facebook"));
        Assert.Empty(NewEvents("appsflyer"));
    }

    [Fact]
    public void StartUp_ReportsTheDeviceAndTheFirstDayToEachService()
    {
        var firebase = _w.Records("firebase");
        var model = qvutil.ApplicationInfo.Of(_w.World).DeviceModel;

        Assert.Contains(firebase, r => Is(r, "SetUserProperty") && (string)r["name"]! == "channel" && (string)r["value"]! == "google_play");
        Assert.Contains(firebase, r => Is(r, "SetUserProperty") && (string)r["name"]! == "game_first_day" && (string)r["value"]! == "2026-03-10");
        Assert.Contains(firebase, r => Is(r, "LogEvent") && (string)r["name"]! == "LOG"
            && r["parameters"]!.ToJsonString() == $"[{{\"name\":\"DEVICE\",\"string\":\"{model}\"}}]");
        Assert.Contains(firebase, r => Is(r, "SetLogLevel") && (string)r["level"]! == "Assert");
        // Without a start index the events are read from the beginning. Facebook's order is fixed:
        // the SDK version first, then the device.
        var facebook = _w.EventCalls("facebook");
        Assert.Equal(["LOG", "LOG"], facebook.Select(r => (string)r["name"]!));
        Assert.Equal("{\"Message\":\"Facebook SDK Version : 1.0.0-desktop\"}", facebook[0]["parameters"]!.ToJsonString());
        Assert.Equal($"{{\"DEVICE\":\"{model}\"}}", facebook[1]["parameters"]!.ToJsonString());
        Assert.Empty(_w.EventCalls("appsflyer"));
        // The key and app id are set before the SDK is started. The next check relies on this
        // order, as it takes the app id from the second record.
        Assert.Equal(["SetDevKey", "SetAppId", "StartSDK"], _w.Records("appsflyer").Select(r => (string)r["call"]!));
        Assert.Equal("com.dravok.tessaril", (string)_w.Records("appsflyer")[1]["appId"]!);
    }

    [Fact]
    public void Quit_ReleasesTheFirebaseApp()
    {
        // Starts as null so that a callback that never runs also fails the check below.
        bool? destroyed = null;
        _util.firebaseAppDestoryEvent = b => destroyed = b;
        // The app has to be kept before the shutdown, because the property is null afterwards and
        // its disposal could not be checked.
        var app = _util.firebaseApp!;

        _w.World.Shutdown();

        Assert.True(destroyed);
        Assert.True(app.IsDisposed);
        Assert.Null(_util.firebaseApp);
    }

    /// <summary>
    /// Price and count are typed as object so that rows can pass text, null, int or long.
    /// </summary>
    private static Dictionary<string, object?> Purchase(string result, object? price, object? count) => new()
    {
        [AnalyticsKey.Name] = AnalyticsValue.PURCHASE,
        [AnalyticsKey.Result] = result,
        [AnalyticsKey.ContentId] = "skin_3",
        [AnalyticsKey.Price] = price,
        [AnalyticsKey.Count] = count,
    };

    private static bool Is(JsonObject record, string call) => (string)record["call"]! == call;

    /// <summary>
    /// The marks count all of a service's records, set-up calls such as SetDevKey included, not
    /// just its events. Any name other than the first two gets the AppsFlyer mark, so a further
    /// service would need its own arm.
    /// </summary>
    private List<JsonObject> NewEvents(string service) => _w.EventCalls(service, service switch
    {
        "firebase" => _firebaseStart,
        "facebook" => _facebookStart,
        _ => _appsFlyerStart,
    });
}
