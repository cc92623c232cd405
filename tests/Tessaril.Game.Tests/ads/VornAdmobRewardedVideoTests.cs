/*
 * Drives the manager's rewarded video cycle of request, load, show, reward and close against a
 * simulated ad service, with time moved by hand through the fixture's clock. A test usually starts
 * a manager, requests a video and lets the service answer. It then checks three views of the same
 * state: the manager's return values and counters, the reports sent, and the exact log lines. The
 * manager and the service judge a video separately, so several tests let the two disagree, for
 * instance by letting the service expire a video the manager still counts as fresh.
 */
using qvutil;
using Tessaril.Game.Ads;
using Tessaril.Game.Platform;
using static Tessaril.Game.Ads.VornAdmobManager;

namespace Tessaril.Game.Tests.Ads;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because tests compare exact log lines.
/// </summary>
[Collection("Log")]
public sealed class VornAdmobRewardedVideoTests
{
    /// <summary>
    /// Returns with one video loaded and not yet shown. The fixture is handed over undisposed, so
    /// the caller has to take it into a using variable of its own. Callers set the jitter to 0, so
    /// that the answer is due exactly LoadDelayMs after the request.
    /// </summary>
    private static (AdsFixture F, VornAdmobManager M) LoadedVideo(AdServiceSettings settings)
    {
        var f = new AdsFixture(settings);
        var m = f.StartedManager();
        Assert.True(m.RequestRewardedVideoAd(false));
        f.Answer(settings.LoadDelayMs, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        return (f, m);
    }

    [Fact]
    public void Request_BeforeTheFirstTick_ReturnsFalseWithoutAReport()
    {
        // The manager is taken straight from Instance instead of StartedManager, so it has not yet
        // run a frame. The refusal leaves no trace: no report is recorded and the request counter
        // stays at 0.
        using var f = new AdsFixture();
        var m = VornAdmobManager.Instance!;
        Assert.False(m.RequestRewardedVideoAd(false));
        Assert.Empty(f.Records());
        Assert.Equal(0, m.rewardBasedVideoAdRequestCount);
    }

    [Theory]
    // Within its fresh window the video is ready while the service holds it; an expired one is not.
    [InlineData(119, 3600, true)]
    [InlineData(119, 100, false)]
    // Past the window it is ready only while the service still reports it loaded and it was not shown.
    [InlineData(121, 100, false)]
    [InlineData(121, 3600, true)]
    public void Readiness_FollowsTheFreshWindow(int ageSeconds, int serviceExpirySeconds, bool ready)
    {
        // The service's expiry runs independently of the manager's 120 s window. With an expiry of
        // 100 s the video is already gone at age 119 s, although the window is still open; with
        // 3600 s it is still held at 121 s.
        var (f, m) = LoadedVideo(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, ExpirySeconds = serviceExpirySeconds });
        using var _ = f;
        f.Clock.AdvanceMs(ageSeconds * 1000L);
        Assert.Equal(ready, m.IsRewardedVideoReady());
        var timeoutLines = f.Lines("[VornAdmob] Test IsRewardedVideoReady");
        // The timeout line is expected only when the service's word keeps an old video ready: age
        // 121 s with expiry 3600 s logs 121000 ms. At 121 s with expiry 100 s the video is not
        // ready and nothing is logged.
        if (ageSeconds > 120 && ready)
            Assert.Equal([$"[VornAdmob] Test IsRewardedVideoReady : (True, False) timeout {ageSeconds * 1000} ms"], timeoutLines);
        else
            Assert.Empty(timeoutLines);
    }

    [Fact]
    public void LoadingOrUnshownVideo_RefusesANewRequest()
    {
        var (f, m) = LoadedVideo(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        using var _ = f;
        Assert.False(m.RequestRewardedVideoAd(false));
        // The one ADS_LOADING report comes from the refused request, not from the load that was
        // started earlier.
        Assert.Equal(1, f.RecordCount(AdsType.RewardVideo, AdsAction.ADS_LOADING));
        // Showing the video frees the slot, so the next request is accepted and the counter, which
        // leaves out the refused one, reaches 2.
        Assert.True(m.ShowRewardedVideoAd());
        Assert.True(m.RequestRewardedVideoAd(false));
        Assert.Equal(2, m.rewardBasedVideoAdRequestCount);
    }

    [Fact]
    public void LoadThatNeverAnswers_IsGivenUpOnceItHasSurelyBeenLost()
    {
        // A SilentRate of 1 keeps the service from answering, so only the passing of time can end
        // the load.
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, SilentRate = 1 });
        var m = f.StartedManager();
        Assert.True(m.RequestRewardedVideoAd(false));
        // Past the busy window the load may only be slow: it is kept.
        f.Clock.AdvanceMs(6000);
        Assert.False(m.RequestRewardedVideoAd(false));
        Assert.Equal(1, f.RecordCount(AdsType.RewardVideo, AdsAction.ADS_LOADING));
        // Brings the load's age to exactly ADS_PENDING_TIMEOUT, which the log below shows as
        // 60.000 s. The limit is inclusive: at that age the request is already accepted.
        f.Clock.AdvanceMs(ADS_PENDING_TIMEOUT - 6000);
        Assert.False(m.IsRewardedVideoReady());
        Assert.True(m.RequestRewardedVideoAd(false));
        // Both late requests log the age of the load, but only the second one gives it up.
        Assert.Equal(["[VornAdmob] <RequestRewardedVideoAd> Timeout : 6.000 s.", "[VornAdmob] <RequestRewardedVideoAd> Timeout : 60.000 s."],
            f.Lines("[VornAdmob] <RequestRewardedVideoAd> Timeout"));
        // Still 1 after two accepted requests and one refusal, since an accepted request does not
        // report ADS_LOADING.
        Assert.Equal(1, f.RecordCount(AdsType.RewardVideo, AdsAction.ADS_LOADING));
        Assert.Equal(2, m.rewardBasedVideoAdRequestCount);
        // The shared object takes the new load in place of the one that will never answer.
        Assert.Single(f.Lines("[AdService] RewardedVideo "), l => l.EndsWith(": the unanswered load is dropped; loading again.", StringComparison.Ordinal));
        Assert.Equal(2, f.Lines("[AdService] Load of RewardedVideo ").Count);
        Assert.True(m.rewardBasedVideoAdLoading);
    }

    // A load slower than the busy window, asked again while it runs: within the minute it is kept;
    // past it the service, still running it, refuses a new one, so it keeps its start either way.
    [Theory]
    [InlineData(8000, 6000)]
    [InlineData(70_000, 61_000)]
    public void SlowLoad_AskedAgainWhileItRuns_IsKept_AndItsTimeIsTrue(int loadMs, int askAgainAtMs)
    {
        // In the second case the request comes at 61 s, past the pending limit, yet it is refused
        // because the service is still running the load.
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = loadMs, LoadJitterMs = 0 });
        var m = f.StartedManager();
        Assert.True(m.RequestRewardedVideoAd(false));
        f.Clock.AdvanceMs(askAgainAtMs);

        Assert.False(m.RequestRewardedVideoAd(false));
        Assert.Equal(1, f.RecordCount(AdsType.RewardVideo, AdsAction.ADS_LOADING));
        Assert.Equal(1, m.rewardBasedVideoAdRequestCount);
        // Waits only for the rest of the load: 8000 - 6000 = 2000 ms, or 70000 - 61000 = 9000 ms.
        f.Answer(loadMs - askAgainAtMs, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);

        // Measured from the first request. Had the refused request reset the start, the second
        // case would give 9000 instead of 70000.
        Assert.Equal(loadMs, m.rewardBasedVideoAdLoadingTimeMS);
        Assert.Equal(loadMs, m.rewardBasedVideoAdLoadingTimeMaxMS);
        Assert.True(m.IsRewardedVideoReady());
    }

    [Fact]
    public void OpenedVideo_IsNoLongerReady_EvenWhileTheServiceStillHoldsIt()
    {
        var (f, m) = LoadedVideo(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        using var _ = f;
        var video = f.Service.RewardedVideo;
        Assert.True(m.IsRewardedVideoReady());

        // The service opens the video on its own (the manager did not ask); its object still says loaded.
        m.HandleRewardBasedVideoOpened(video, EventArgs.Empty);

        Assert.True(video.IsLoaded());
        Assert.False(m.IsRewardedVideoReady());
        // The opened event alone raises the show counter; ShowRewardedVideoAd was not called.
        Assert.Equal(1, m.rewardBasedVideoAdShowCount);
    }

    [Fact]
    public void ExpiredVideo_IsNotReady_ItsShowFailsAtOnce_AndANewOneIsLoaded()
    {
        var (f, m) = LoadedVideo(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, ExpirySeconds = 4 });
        using var _ = f;
        // The age now equals the expiry of 4 s exactly, and that already counts as expired.
        f.Clock.AdvanceMs(4000);

        Assert.False(m.IsRewardedVideoReady());
        Assert.False(m.ShowRewardedVideoAd());
        Assert.Null(f.Service.ActiveOverlay);
        // Accepted although the video was not shown, because an expired video no longer blocks a
        // request as an unshown one does.
        Assert.True(m.RequestRewardedVideoAd(false));
        Assert.Equal(["[VornAdmob] <RequestRewardedVideoAd> The loaded video has expired; loading a new one."],
            f.Lines("[VornAdmob] <RequestRewardedVideoAd> The loaded"));
        // Asks for two ADS_REQ_OK reports, because the first load already left one.
        f.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK, count: 2);
        Assert.True(m.IsRewardedVideoReady());
        Assert.True(m.ShowRewardedVideoAd());
    }

    [Theory]
    [InlineData(AdsType.Interstitial)]
    [InlineData(AdsType.RewardVideo)]
    public void Show_WithNothingReady_StillReportsTheShow(AdsType kind)
    {
        using var f = new AdsFixture();
        var m = f.StartedManager();
        bool shown = kind == AdsType.Interstitial ? m.ShowInterstitialAd() : m.ShowRewardedVideoAd();
        Assert.False(shown);
        // ADS_SHOW therefore counts attempts to show, not ads that appeared.
        Assert.Equal(1, f.RecordCount(kind, AdsAction.ADS_SHOW));
    }

    [Fact]
    public void Reward_IsLoggedAndQueuedAsAOneEntryMap()
    {
        var (f, m) = LoadedVideo(new AdServiceSettings
        {
            LoadDelayMs = 10,
            LoadJitterMs = 0,
            RewardedSeconds = 0.1f,
            RewardType = "gems",
            RewardAmount = 10,
            RewardedAdapters = ["com.applovin.mediation.ApplovinAdapter"],
        });
        using var _ = f;
        object? reward = null;
        int rewardThread = 0;
        // Stores the thread along with the reward, so that the test can check where the handler
        // ran.
        m.OnRewardBasedVideoAdRewarded += (_, a) => { reward = a.ParamA; rewardThread = Environment.CurrentManagedThreadId; };
        Assert.True(m.ShowRewardedVideoAd());
        f.Steps(6);
        // The closed report may arrive later than the frames that caused it, so the test waits for
        // it. The steps that follow give the queued reward frames in which to reach the
        // subscriber.
        Eventually.True(() => f.RecordCount(AdsType.RewardVideo, AdsAction.CLOSE) == 1, "the closed report");
        f.Steps(8);

        Assert.Equal(["[VornAdmob] <HandleRewardBasedVideoRewarded> , Amount :10, Type :gems, adapter name: com.applovin.mediation.ApplovinAdapter"],
            f.Lines("[VornAdmob] <HandleRewardBasedVideoRewarded>"));
        var map = Assert.IsType<Dictionary<string, double>>(reward);
        // The map goes from reward type to amount, and the configured integer 10 arrives as the
        // double 10.0.
        Assert.Equal(10.0, Assert.Single(map, e => e.Key == "gems").Value);
        Assert.Single(map);
        // The handler has to run on the thread that steps the frames, which is the test's own.
        Assert.Equal(Environment.CurrentManagedThreadId, rewardThread);
        Assert.Equal(1, m.rewardBasedVideoAdShowCount);
        Assert.Equal(1, f.RecordCount(AdsType.RewardVideo, AdsAction.PLAY_START));
        Assert.Equal(1, f.RecordCount(AdsType.RewardVideo, AdsAction.PLAY_OK));
    }
}
