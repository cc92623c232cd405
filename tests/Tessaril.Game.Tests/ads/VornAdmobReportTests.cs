/*
 * Checks what the ad manager reports and in which form: the record line in the log, the codes that
 * stand for error messages and adapters, and the events that reach the analytics providers. The
 * mapping tests call static methods directly. The record test needs only the ad fixture, whereas
 * the event tests start the whole application through the bootstrap fixture and then read back the
 * files that the analytics recorder writes, one JSON object per line.
 */
using System.Text.Json;
using qvutil;
using Tessaril.Game.Ads;
using Tessaril.Game.Platform;
using Tessaril.Game.Tests.Bootstrap;
using static Tessaril.Game.Ads.VornAdmobManager;

namespace Tessaril.Game.Tests.Ads;

[Collection("Log")]
public sealed class VornAdmobReportTests
{
    /// <summary>
    /// Time is given in milliseconds and written in seconds. For the second row 2,200,000,000 -
    /// 4,294,967,296 = -2,094,967,296.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000_000, "1700000000")]
    // Past 2038 the seconds no longer fit 32 bits; the record carries the wrapped value.
    [InlineData(2_200_000_000_000, "-2094967296")]
    public void InterstitialRequest_WritesTheRecordInKeyOrder(long nowMs, string uptime)
    {
        using var f = new AdsFixture();
        // Moves the clock by the difference so that it stands exactly at the wanted time. Stepping
        // a frame does not advance it, so the value in the record is exact.
        f.Clock.AdvanceMs(nowMs - f.Clock.NowMs);
        f.StartedManager().RequestInterstitialAd(false);
        // Comparing the whole line fixes the order of the keys as well, and that keys with an
        // empty value are still written.
        Assert.Equal(
            [$"[VornAdmob] Report data : name (vornicasdk_ads) : uptime2={uptime}&player_time={uptime}&scene=1&scene1=0&action=8&ad_source=0&commercial=1&failure=0&remove_ads=0&reserve1=0&reserve2=0&reserve3=&reserve4=&cid=0&completion=0&retry_show=0"],
            f.Lines("[VornAdmob] Report data"));
    }

    /// <summary>
    /// Nothing but letter case is forgiven: the doubled space in the fifth row already gives 0, as
    /// do an unknown, empty or null message.
    /// </summary>
    [Theory]
    [InlineData("no fill", 1)]
    [InlineData("No Fill", 1)]
    [InlineData("NETWORK ERROR", 2)]
    [InlineData("internal error", 3)]
    [InlineData("internal  error", 0)]
    [InlineData("timeout", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void ToErrorCode_IgnoresLetterCaseOnly(string? message, int code) => Assert.Equal(code, ToErrorCode(message));

    /// <summary>
    /// The way back is defined for 1 to 3 only; a code on either side gives the text for unknown
    /// errors. That text also goes out in analytics events, so its spelling is part of the
    /// contract.
    /// </summary>
    [Theory]
    [InlineData(1, "no fill")]
    [InlineData(2, "network error")]
    [InlineData(3, "internal error")]
    [InlineData(0, "unknow")]
    [InlineData(4, "unknow")]
    [InlineData(-1, "unknow")]
    public void ToErrorMessage_MapsTheCodes(int code, string message) => Assert.Equal(message, ToErrorMessage(code));

    /// <summary>
    /// Several adapter classes of one network share a code, for example three names that give 8. A
    /// name in another letter case, without its package or null gives 0.
    /// </summary>
    [Theory]
    [InlineData("com.google.ads.mediation.admob.AdMobAdapter", 1)]
    [InlineData("com.google.ads.mediation.quillwater.QuillwaterAdapter", 3)]
    [InlineData("com.google.ads.mediation.ironsource.IronSourceAdapter", 4)]
    [InlineData("com.google.ads.mediation.ironsource.IronSourceRewardedAdapter", 4)]
    [InlineData("com.vungle.mediation.VungleAdapter", 5)]
    [InlineData("com.applovin.mediation.ApplovinAdapter", 6)]
    [InlineData("com.google.ads.mediation.facebook.FacebookAdapter", 7)]
    [InlineData("com.google.ads.mediation.mintegral.rewardadapter.MTGToAdmobRewardVideoAdapter", 8)]
    [InlineData("com.google.ads.mediation.mintegral.interstitialadapter.MintegralCustomEventInterstitial", 8)]
    [InlineData("com.google.ads.mediation.mintegral.interstitialvideoadapter.MintegralCustomEventInterstitialVideo", 8)]
    [InlineData("com.google.ads.mediation.toutiao.TTCustomInterstitialAdapter", 10)]
    [InlineData("com.google.ads.mediation.toutiao.TTCustomInterstitialVideoAdapter", 10)]
    [InlineData("com.google.ads.mediation.toutiao.TTCustomRewardVideoAdapter", 10)]
    [InlineData("com.google.ads.mediation.admob.admobadapter", 0)]
    [InlineData("AdMobAdapter", 0)]
    [InlineData("SDK", 0)]
    [InlineData("none", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void ToMediationAdapterCode_ComparesTheWholeNameExactly(string? name, int code) => Assert.Equal(code, ToMediationAdapterCode(name));

    /// <summary>
    /// An adapter added to the service's default lists without a code would be reported as 0, just
    /// like an unknown name; this test catches that.
    /// </summary>
    [Fact]
    public void EveryServedAdapter_HasANetworkCode()
    {
        var settings = new AdServiceSettings();
        foreach (var name in settings.InterstitialAdapters.Concat(settings.RewardedAdapters).Concat(settings.BannerAdapters))
            Assert.NotEqual(0, ToMediationAdapterCode(name));
    }

    /// <summary>The analytics events a service recorded: name and parameters of each app event.</summary>
    private static List<(string Name, Dictionary<string, string> Parameters)> Events(AdsFixture f, string service)
    {
        var path = AnalyticsSdkRecorder.PathFor(f.DataFolder, service);
        var events = new List<(string, Dictionary<string, string>)>();
        // No file means no events, so a test can ask about a provider that never wrote anything.
        if (!File.Exists(path)) return events;
        // Sharing for reading and writing lets the file be opened while the recorder still holds
        // it open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Skips lines without a name and events other than those of the ads, such as any the
            // application sends while starting.
            if (!root.TryGetProperty("name", out var name) || !name.GetString()!.StartsWith("ad_", StringComparison.Ordinal)) continue;
            var parameters = new Dictionary<string, string>();
            // Values are turned into text because the document they belong to is disposed at the
            // end of each pass. A number 1 and a string "1" therefore look the same to the tests.
            if (root.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var prop in p.EnumerateObject()) parameters[prop.Name] = prop.Value.ToString();
            events.Add((name.GetString()!, parameters));
        }
        return events;
    }

    /// <summary>
    /// Builds the application and runs one frame, in which the manager sets up the ad service,
    /// before handing the manager out. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (BootstrapFixture Boot, VornAdmobManager M) Started(AdServiceSettings settings)
    {
        var boot = new BootstrapFixture(settings);
        boot.CreateApplication();
        boot.Ads.Steps(1);
        return (boot, VornAdmobManager.Instance!);
    }

    [Theory]
    [InlineData("No Fill", 1, "no fill")]
    [InlineData("timeout", 0, "unknow")]
    public void FailedRewardedLoad_MapsTheMessageInRecordAndEvent(string serviceMessage, int failure, string eventMessage)
    {
        var (boot, m) = Started(new AdServiceSettings { LoadDelayMs = 50, LoadJitterMs = 0, FillRate = 0, FailureMessages = [serviceMessage] });
        using var _ = boot;
        var f = boot.Ads;
        m.RequestRewardedVideoAd(false);
        f.Answer(50, AdsType.RewardVideo, AdsAction.ADS_REQ_FAIL);
        // Record and event both go through the code, not the raw text: "No Fill" becomes 1 and
        // then "no fill", while "timeout" becomes 0 and then "unknow".
        Assert.Contains(f.Records(), r => r.Contains("&scene=5&scene1=0&action=104&") && r.Contains($"&failure={failure}&"));
        var failed = Assert.Single(Events(f, "facebook"), e => e.Name == "ad_rewardedvideo_loaded_fail");
        // The type is none because a failed load has no adapter. Comparing whole dictionaries also
        // rejects any extra parameter.
        Assert.Equal(new Dictionary<string, string> { ["Type"] = "none", ["Value"] = "1", ["Message"] = eventMessage }, failed.Parameters);
        Assert.Contains(Events(f, "facebook"), e => e.Name == "ad_rewardedvideo_request" && e.Parameters["Message"] == "");
    }

    [Fact]
    public void Click_IsOnlyARecord_AndRefusalsSendNoEvent()
    {
        var (boot, m) = Started(new AdServiceSettings { LoadDelayMs = 600_000, LoadJitterMs = 0 });
        using var _ = boot;
        var f = boot.Ads;
        // The bootstrap made the first request: this one goes ahead, the next is refused as loading.
        Assert.True(m.RequestInterstitialAd(false));
        Assert.False(m.RequestInterstitialAd(false));
        // Taken after the refusal and compared after the click. The list at the end then shows
        // that the refusal sent nothing either: its two entries are the bootstrap's request and
        // the one accepted here.
        int before = Events(f, "facebook").Count;
        // The handler has to cope without a sender, since null is passed here.
        m.HandleAdLeavingApplication(null, EventArgs.Empty);
        Assert.Equal(1, f.RecordCount(AdsType.Interstitial, AdsAction.CLICK));
        Assert.Equal(1, f.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADING));
        Assert.Equal(before, Events(f, "facebook").Count);
        Assert.Equal(["ad_interstitial_request", "ad_interstitial_request"], Events(f, "facebook").Select(e => e.Name));
    }

    [Fact]
    public void BannerRequest_SendsRequestAndOpened_AndNothingReachesTheSkippedProviders()
    {
        var (boot, m) = Started(new AdServiceSettings { LoadDelayMs = 600_000, LoadJitterMs = 0 });
        using var _ = boot;
        var f = boot.Ads;
        m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false);
        Assert.Equal(["ad_banner_request", "ad_banner_opened"], Events(f, "facebook").Where(e => e.Name.StartsWith("ad_banner", StringComparison.Ordinal)).Select(e => e.Name));
        Assert.Empty(Events(f, "appsflyer"));

        // AppsFlyer records only completed purchases, so no ad event could show there anyway: an
        // event it would record, sent with the reports' skip list, must not reach it either.
        var provider = SingletonDynamicManager<AnalyticsUtil>.SingletonOf(boot.World)!.provider;
        // A function and not a variable, so that each call logs a dictionary of its own.
        Dictionary<string, object?> Purchase() => new()
        {
            [AnalyticsKey.Name] = AnalyticsValue.PURCHASE,
            [AnalyticsKey.Result] = AnalyticsValue.OK,
            [AnalyticsKey.ContentId] = "skin",
            [AnalyticsKey.Price] = 1.0,
            [AnalyticsKey.Count] = 1,
        };
        provider.LogEvent("ad_probe", Purchase(), ReportSkipProviders);
        Assert.DoesNotContain(AppsFlyerEvents(f), n => n == "af_purchase");
        // The counter-check: the same event without the skip list is recorded, which proves that
        // the list kept it out before and not its content.
        provider.LogEvent("ad_probe", Purchase());
        Assert.Contains(AppsFlyerEvents(f), n => n == "af_purchase");
    }

    /// <summary>
    /// Reads the names of all events, since the purchase does not start with ad_. Unlike the reader
    /// above it throws if the file is missing, so a check for absence cannot pass merely because
    /// nothing was there to read.
    /// </summary>
    private static List<string> AppsFlyerEvents(AdsFixture f)
    {
        var path = AnalyticsSdkRecorder.PathFor(f.DataFolder, "appsflyer");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var names = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("name", out var name)) names.Add(name.GetString()!);
        }
        return names;
    }
}
