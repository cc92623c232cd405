/*
 * Checks how the ad manager requests, pools, shows and closes interstitials. A request may be
 * refused because a load is under way, because the pool is full of unanswered loads or because
 * enough ads are loaded, and each test drives the manual clock to the edge of one of these rules.
 * Loads answer on the ad thread, so a test waits for the matching record before it reads counters,
 * while the manager's events need further frames to reach their subscribers. Seeds and rates in
 * the service settings decide which loads fail or stay silent.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;
using static Tessaril.Game.Ads.VornAdmobManager;

namespace Tessaril.Game.Tests.Ads;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. These tests read and change the static
/// log, whose minimum level another class of the collection raises for a while.
/// </summary>
[Collection("Log")]
public sealed class VornAdmobInterstitialTests
{
    [Fact]
    public void BusyWindow_DoesNotApplyToTheFirstRequest_ThenRefusesWithinFiveSeconds()
    {
        // The clock moves 6.5 s in all against a load delay of 600 s, so no answer can end the
        // loading state and only the window decides.
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 600_000, LoadJitterMs = 0 });
        var m = f.StartedManager();

        Assert.True(m.RequestInterstitialAd(false));
        f.Clock.AdvanceMs(1500);
        // Only one request so far: the window does not apply, the time-out line is logged and a second load starts.
        Assert.True(m.RequestInterstitialAd(false));
        Assert.Equal(["[VornAdmob] <RequestInterstitialAd> Timeout : 1.500 s."], f.Lines("[VornAdmob] <RequestInterstitialAd> Timeout"));

        // Counted from the second request, made at 1500 ms. The refused call leaves a loading
        // record but neither raises the request count nor restarts the window, which is why one
        // more millisecond is enough.
        f.Clock.AdvanceMs(4999);
        Assert.False(m.RequestInterstitialAd(false));
        Assert.Equal(1, f.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADING));
        Assert.Equal(2, m.interstitialAdRequestCount);

        f.Clock.AdvanceMs(1);
        Assert.True(m.RequestInterstitialAd(false));
        Assert.Equal("[VornAdmob] <RequestInterstitialAd> Timeout : 5.000 s.", f.Lines("[VornAdmob] <RequestInterstitialAd> Timeout")[^1]);
        Assert.Equal(3, m.interstitialAdRequestCount);
    }

    [Fact]
    public void Pool_AfterTheBusyWindow_HoldsAtMostFourPendingLoads_UntilAMinuteWithoutAnswer()
    {
        // Seed 32 at half silence: the first four loads are swallowed, the fifth answers.
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, SilentRate = 0.5, Seed = 32 });
        var m = f.StartedManager();
        Assert.True(m.RequestInterstitialAd(false));
        // Goes ahead without moving the clock because only one request has been made; the third
        // and fourth have to wait out the busy window.
        Assert.True(m.RequestInterstitialAd(false));
        for (int pending = 2; pending < 4; pending++)
        {
            f.Clock.AdvanceMs(ADS_LOADING_TIMEOUT);
            Assert.True(m.RequestInterstitialAd(false));
        }
        Assert.Equal(4, f.Lines("[AdService] Load of Interstitial ").Count);
        // The busy window has passed again, so this refusal comes from the four pending loads.
        f.Clock.AdvanceMs(ADS_LOADING_TIMEOUT);
        Assert.False(m.RequestInterstitialAd(false));
        Assert.Equal(4, m.interstitialAdRequestCount);
        Assert.Equal(1, f.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADING));

        // The minute runs from the last load that was started, not from the first one or from the
        // refusal. One busy window has passed since that load, so this step ends exactly 1 ms
        // short of the limit.
        f.Clock.AdvanceMs(ADS_PENDING_TIMEOUT - ADS_LOADING_TIMEOUT - 1);
        Assert.False(m.RequestInterstitialAd(false));
        Assert.Equal(2, f.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADING));
        Assert.Empty(f.Lines("[VornAdmob] <RequestInterstitialAd> Give up"));

        // A minute without any answer: the four are given up and a new load starts.
        f.Clock.AdvanceMs(1);
        Assert.True(m.RequestInterstitialAd(false));
        Assert.Equal(["[VornAdmob] <RequestInterstitialAd> Give up 4 loads unanswered for 60.000 s."], f.Lines("[VornAdmob] <RequestInterstitialAd> Give up"));
        // The fifth load is the first this seed lets answer, so a change of seed, rate or the
        // number of loads before it breaks the test.
        f.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        Assert.True(m.IsInterstitialReady());
        Assert.True(m.ShowInterstitialAd());
        // The given-up loads have left the pool: nothing pending, the answered one loaded.
        Assert.EndsWith(", loading : 0, loaded : 1", f.Lines("[VornAdmob] <ShowInterstitialAd>")[0]);
        Assert.Equal(5, m.interstitialAdRequestCount);
    }

    [Fact]
    public void Pool_WithTwoLoadedAds_RefusesAThirdAsAlreadyLoaded()
    {
        using var f = new AdsFixture();
        var m = f.StartedManager();
        for (int loaded = 1; loaded <= 2; loaded++)
        {
            Assert.True(m.RequestInterstitialAd(false));
            // Each load answers before the next request, so the third request meets two loaded ads
            // and no pending one. It is therefore refused with the loaded record, not the loading
            // one.
            f.Answer(AdsFixture.LoadMs, AdsType.Interstitial, AdsAction.ADS_REQ_OK, loaded);
        }
        Assert.True(m.IsInterstitialReady());
        Assert.False(m.RequestInterstitialAd(false));
        Assert.Equal(1, f.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADED));

        // One shown leaves one in reserve, so the next request goes ahead.
        Assert.True(m.ShowInterstitialAd());
        Assert.StartsWith("[VornAdmob] <ShowInterstitialAd> test : (0) com.", f.Lines("[VornAdmob] <ShowInterstitialAd>")[0]);
        // The line still counts the ad being shown: 2 is written although one remains in reserve
        // afterwards.
        Assert.EndsWith(", loading : 0, loaded : 2", f.Lines("[VornAdmob] <ShowInterstitialAd>")[0]);
        Assert.True(m.RequestInterstitialAd(false));
    }

    [Fact]
    public void Load_TimesAndCountsAndLogsWithTheServedAdapter()
    {
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 700, LoadJitterMs = 0, InterstitialAdapters = ["com.vungle.mediation.VungleAdapter"] });
        var m = f.StartedManager();
        m.RequestInterstitialAd(false);
        // Before any load has answered there is no adapter to name, so the line says none; the
        // served one appears from the answer on.
        Assert.Equal("[VornAdmob] <RequestInterstitialAd> Test device(false), Request(1), load (fail: 0, ok:0), adapter name: none",
            f.Lines("[VornAdmob] <RequestInterstitialAd> Test")[0]);
        f.Answer(700, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        // The time is read from the manual clock between request and answer, hence exactly 700. As
        // this is the only load, it is also the maximum.
        Assert.Equal(700, m.interstitialAdLoadingTimeMS);
        Assert.Equal(700, m.interstitialAdLoadingTimeMaxMS);
        Assert.False(m.interstitialAdLoading);
        Assert.Equal(["[VornAdmob] <HandleAdLoaded> , load (fail: 0, ok:1), time: 700, max time: 700, adapter name: com.vungle.mediation.VungleAdapter"],
            f.Lines("[VornAdmob] <HandleAdLoaded>"));
        // The source code 5 is what ToMediationAdapterCode gives for the adapter name set above.
        Assert.Contains(f.Records(), r => r.Contains("&scene=1&") && r.Contains("&action=103&") && r.Contains("&ad_source=5&"));
    }

    [Fact]
    public void FailedLoad_LeavesThePoolAndReportsTheMappedError()
    {
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 300, LoadJitterMs = 0, FillRate = 0, FailureMessages = ["Network Error"] });
        var m = f.StartedManager();
        object? failedMessage = null;
        m.OnInterstitialAdFailed += (_, a) => failedMessage = a.ParamB;
        m.RequestInterstitialAd(false);
        f.Answer(300, AdsType.Interstitial, AdsAction.ADS_REQ_FAIL);
        // The record is written on the ad thread, but the event is queued for the main thread and
        // arrives only when frames are run.
        f.Steps(2);
        // Subscribers get the service's text unchanged, while the record carries the code mapped
        // from it, 2, found without regard to letter case.
        Assert.Equal("Network Error", failedMessage);
        Assert.False(m.IsInterstitialReady());
        Assert.Equal(["[VornAdmob] <HandleFailedToReceiveAd> , load (fail: 1, ok:0), time: 300, max time: 300, message: Network Error, adapter name: "],
            f.Lines("[VornAdmob] <HandleFailedToReceiveAd>"));
        Assert.Contains(f.Records(), r => r.Contains("&action=104&") && r.Contains("&failure=2&"));
    }

    [Fact]
    public void FailedLoad_LeavesThePendingList()
    {
        // Seed 4 fails the first load and fills the second.
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, FillRate = 0.5, Seed = 4 });
        var m = f.StartedManager();
        // Both loads are pending at the same time, so a failed one left in the list would show as
        // loading : 1 in the line checked at the end.
        Assert.True(m.RequestInterstitialAd(false));
        Assert.True(m.RequestInterstitialAd(false));
        f.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        Eventually.True(() => f.RecordCount(AdsType.Interstitial, AdsAction.ADS_REQ_FAIL) == 1, "the failed report");

        Assert.True(m.ShowInterstitialAd());

        var show = Assert.Single(f.Lines("[VornAdmob] <ShowInterstitialAd> test : "));
        Assert.EndsWith(", loading : 0, loaded : 1", show);
    }

    [Fact]
    public void ClosedInterstitial_IsDestroyedAfterTheReport()
    {
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        var m = f.StartedManager();
        // Made straight from the service, outside the manager's pool, so the test can call the
        // closing handler itself and on its own flow, where the line watch sees the report.
        var ad = f.Service.CreateInterstitial("unit");
        ad.LoadAd(new AdServiceRequest.Builder().Build());
        f.Answer(10, ad.IsLoaded, "the load");
        // Starts as true so that the test also fails if the report is never written.
        bool destroyedAtTheReport = true;
        using var watch = new LineWatch("&scene=1&", "&action=" + (int)AdsAction.CLOSE + "&", () => destroyedAtTheReport = ad.IsDestroyed);

        m.HandleAdClosed(ad, EventArgs.Empty);

        Assert.False(destroyedAtTheReport);
        Assert.True(ad.IsDestroyed);
    }

    [Fact]
    public void ClosedInterstitial_IsReportedAndRaisedOnce()
    {
        // Six frames of 0.02 s make 0.12 s, just past the 0.1 s the ad lasts.
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, InterstitialSeconds = 0.1f });
        var m = f.StartedManager();
        int closed = 0;
        m.OnInterstitialAdClosed += (_, _) => closed++;
        m.RequestInterstitialAd(false);
        f.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        var shown = m.ShowInterstitialAd();
        Assert.True(shown);
        // Headless: the viewer closes the ad once its close button is there.
        f.Steps(6);
        Eventually.True(() => f.RecordCount(AdsType.Interstitial, AdsAction.CLOSE) == 1, "the closed report");
        // These frames deliver the queued event and would also bring out a second one, which would
        // make the count 2.
        f.Steps(2);
        Assert.Equal(1, closed);
        Assert.Equal(1, m.interstitialAdShowCount);
    }

    /// <summary>Runs an action when this test's flow writes a log line holding all the given parts, at that moment.</summary>
    private sealed class LineWatch : ILogSink, IDisposable
    {
        private readonly string[] _parts;
        /// <summary>
        /// Runs synchronously inside the log call, so it sees the state before the code after that
        /// call goes on.
        /// </summary>
        private readonly Action _seen;

        public LineWatch(string part1, string part2, Action seen)
        {
            _parts = [part1, part2];
            _seen = seen;
            Log.AddFlowSink(this);
        }

        public void Write(LogLevel level, string line)
        {
            // All parts must be in the same line; matches spread over several lines do not count.
            foreach (var part in _parts)
                if (!line.Contains(part, StringComparison.Ordinal)) return;
            _seen();
        }

        public void Dispose() => Log.RemoveFlowSink(this);
    }
}
