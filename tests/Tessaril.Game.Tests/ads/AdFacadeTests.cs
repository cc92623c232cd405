/*
 * Tests how the application's show and request calls for interstitials, rewarded videos and
 * banners behave on top of the ad manager and a simulated ad service. Each test builds a Facade,
 * which boots the application, then moves the fixture's clock to let loads answer and steps frames
 * so that events raised on the ad thread reach the game. Results are read from return values,
 * handle calls, request counters, recorded ad actions and log lines. Clock and frames are
 * separate: a load can be answered while its event still waits for a frame.
 */
using qvutil;
using Tessaril.Game.Ads;
using Tessaril.Game.Platform;
using Tessaril.Game.Tests.Bootstrap;
using static Tessaril.Game.Ads.VornAdmobManager;

namespace Tessaril.Game.Tests.Ads;

[Collection("Log")]
public sealed class AdFacadeTests
{
    private sealed class Facade : IDisposable
    {
        public readonly BootstrapFixture Boot;
        public readonly ApplicationManager App;
        public readonly VornAdmobManager Ads;

        /// <summary>
        /// The manager is fetched from its static Instance only after the application has been
        /// created. One frame then runs before the test body starts.
        /// </summary>
        public Facade(AdServiceSettings settings)
        {
            Boot = new BootstrapFixture(settings);
            App = Boot.CreateApplication();
            Ads = VornAdmobManager.Instance!;
            Boot.Ads.Steps(1);
        }

        public AdsFixture F => Boot.Ads;

        /// <summary>
        /// The lines are found by this exact text, spelling included, so it has to change together
        /// with the message the application logs.
        /// </summary>
        public List<string> IgnoredLines(string kind) => F.Lines($"[Tessaril]Igrone request {kind} ads (");

        public void Dispose() => Boot.Dispose();
    }

    /// <summary>
    /// Each row holds the ad kind, the longest load so far and the throttle window expected from
    /// it: 2000 ms stays 2000, 8000 ms is cut to 3000.
    /// </summary>
    public static TheoryData<string, long, long> Windows => new()
    {
        { "interstitial", 2000, 2000 },
        { "interstitial", 8000, 3000 },
        { "rewardvideo", 2000, 2000 },
        { "rewardvideo", 8000, 3000 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThrottleWindow_IsTheLongestLoadCappedAtThreeSeconds(string kind, long longestLoadMs, long window)
    {
        bool interstitial = kind == "interstitial";
        // A fill rate of 0 makes the loads fail, so no ad is ever ready and each Show below turns
        // into a request.
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = (int)longestLoadMs, LoadJitterMs = 0, FillRate = 0 });
        // The bootstrap's interstitial request fails after the longest load; the rewarded one is made here.
        if (!interstitial) t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(longestLoadMs, interstitial ? AdsType.Interstitial : AdsType.RewardVideo, AdsAction.ADS_REQ_FAIL);

        bool Show() => interstitial ? t.App.showInterstitialAd(0, _ => { }) : t.App.showRewardvideoAd(0, (_, _, _) => { });
        int Requests() => interstitial ? t.Ads.interstitialAdRequestCount : t.Ads.rewardBasedVideoAdRequestCount;

        // Counted after the failed load, so the one extra request below is the one that Show
        // makes. That request opens the window.
        int before = Requests();
        Assert.False(Show());
        Assert.Equal(before + 1, Requests());
        Assert.Equal(window, interstitial ? t.App.interstitialAdLoadingMaxTimeMS : t.App.rewardvideoAdLoadingMaxTimeMS);

        // One millisecond short of the window the request is still dropped, with a line such as
        // "(1999 / 2000 ms)".
        t.F.Clock.AdvanceMs(window - 1);
        Assert.False(Show());
        Assert.Equal([$"[Tessaril]Igrone request {kind} ads ({window - 1} / {window} ms)"], t.IgnoredLines(kind));

        // At exactly the window's length the request is no longer dropped: the count of ignored
        // lines stays at one.
        t.F.Clock.AdvanceMs(1);
        Show();
        Assert.Single(t.IgnoredLines(kind));
    }

    [Fact]
    public void ThrottleWindow_BeforeAnyLoadHasFinished_IsZero()
    {
        // The load would take ten minutes and the clock never moves, so there is no finished load
        // to measure a window from.
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 600_000, LoadJitterMs = 0 });
        int before = t.Ads.rewardBasedVideoAdRequestCount;
        Assert.False(t.App.showRewardvideoAd(0, (_, _, _) => { }));
        Assert.False(t.App.showRewardvideoAd(0, (_, _, _) => { }));
        Assert.Empty(t.IgnoredLines("rewardvideo"));
        Assert.Equal(0, t.App.rewardvideoAdLoadingMaxTimeMS);
        // Both reached the ad manager: the first loads, the second is refused there as loading.
        Assert.Equal(before + 1, t.Ads.rewardBasedVideoAdRequestCount);
        Assert.Equal(1, t.F.RecordCount(AdsType.RewardVideo, AdsAction.ADS_LOADING));
    }

    [Fact]
    public void ClosedInterstitial_CallsTheHandleWithItsIndex_ThenForcesANewRequest()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 2000, LoadJitterMs = 0, InterstitialSeconds = 0.1f });
        t.F.Answer(2000, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        Assert.True(t.App.isInterstitialAdReady);
        var calls = new List<int>();
        // The 7 is only a tag: it must come back as the handle's argument after the close.
        Assert.True(t.App.showInterstitialAd(7, calls.Add));
        // Nothing ready now: this request is forwarded and opens the throttle window (2000 ms, the longest load).
        t.App.tryRequestInterstitialAd(false);
        // Both baselines are taken after the unforced request, so any later change comes from the
        // request that follows the close.
        int requests = t.Ads.interstitialAdRequestCount;
        int busy = t.F.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADING);

        t.F.Steps(6);
        Eventually.True(() => t.F.RecordCount(AdsType.Interstitial, AdsAction.CLOSE) == 1, "the closed report");
        t.F.Steps(6);
        Assert.Equal([7], calls);
        // Forced: within the throttle window it still went to the ad manager, which refuses it as loading.
        Assert.Empty(t.IgnoredLines("interstitial"));
        Assert.Equal(busy + 1, t.F.RecordCount(AdsType.Interstitial, AdsAction.ADS_LOADING));
        // A request the manager refuses as loading leaves a record but does not raise the request
        // count.
        Assert.Equal(requests, t.Ads.interstitialAdRequestCount);
    }

    /// <summary>
    /// A watched video gives the handle "reward" and 1; one closed early gives an empty name and 0.
    /// In both cases the handle is called once.
    /// </summary>
    [Theory]
    [InlineData(AdServiceHeadlessViewer.Watch, "reward", 1f)]
    [InlineData(AdServiceHeadlessViewer.Close, "", 0f)]
    public void RewardedVideo_HandleLearnsWhetherTheRewardWasEarned(AdServiceHeadlessViewer viewer, string reward, float value)
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, RewardedSeconds = 0.1f, HeadlessViewer = viewer });
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        var calls = new List<(int, string, float)>();
        Assert.True(t.App.showRewardvideoAd(0, (i, r, v) => calls.Add((i, r, v))));
        t.F.Steps(6);
        Eventually.True(() => t.F.RecordCount(AdsType.RewardVideo, AdsAction.CLOSE) == 1, "the closed report");
        t.F.Steps(10);
        Assert.Equal([(0, reward, value)], calls);
        // The test asks for one video itself; the second request is made by the code under test in
        // the course of the show.
        Assert.Equal(2, t.Ads.rewardBasedVideoAdRequestCount);
    }

    /// <summary>
    /// While a rewarded video plays the game asks for the next one; that load finishing on the
    /// shared video object changes nothing for the video on screen: it pays its handle, and its
    /// later messages name the network that served it.
    /// </summary>
    [Fact]
    public void ALoadFinishingDuringAShow_LeavesTheShowingVideosRewardAndHandleAlone()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, RewardedSeconds = 1f, HeadlessViewer = AdServiceHeadlessViewer.Watch });
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        var calls = new List<(int, string, float)>();
        Assert.True(t.App.showRewardvideoAd(0, (i, r, v) => calls.Add((i, r, v))));
        // Taken before the next load finishes, so the closing messages can be compared with the
        // network that served the video on screen.
        string showing = t.F.Service.ActiveOverlay!.AdapterName;
        t.F.Steps(3);
        // The next video loads while this one is on screen, and the game asks to show one again.
        Assert.True(t.Ads.RequestRewardedVideoAd(false));
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK, count: 2);
        t.F.Steps(1);
        // The value -1 marks this handle. If the refused show replaced the first handle, the list
        // below would hold -1 instead of 1.
        Assert.False(t.App.showRewardvideoAd(0, (i, r, v) => calls.Add((i, r, -1f))));
        StepUntil(t, () => calls.Count == 1, "the close of the video on screen");
        Assert.Equal([(0, "reward", 1f)], calls);
        foreach (var tag in new[] { "<HandleRewardBasedVideoRewarded>", "<HandleRewardBasedVideoClosed>" })
            Assert.EndsWith("adapter name: " + showing, t.F.Log.Lines.Single(l => l.Contains(tag)));
    }

    /// <summary>The next video, ready once this one has left the screen but before its close has reached the game, waits for that close.</summary>
    [Fact]
    public void AShowBetweenAVideosCloseAndItsArrival_IsRefused_AndTheVideoOnScreenPaysItsOwnHandle()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, RewardedSeconds = 1f });
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        var calls = new List<string>();
        Assert.True(t.App.showRewardvideoAd(0, (_, r, _) => calls.Add("first " + r)));
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK, count: 2);
        var overlay = t.F.Service.ActiveOverlay!;
        // Playing the overlay to its end and closing it by hand takes the video off the screen
        // without running a frame, so its close is recorded but not yet delivered to the game.
        overlay.Advance(overlay.Duration);
        Assert.True(overlay.Close());
        Eventually.True(() => t.F.RecordCount(AdsType.RewardVideo, AdsAction.CLOSE) == 1, "the close on the ad thread");
        Assert.False(t.App.showRewardvideoAd(0, (_, r, _) => calls.Add("second " + r)));
        // These frames deliver the close. Only then is the second video, loaded all along,
        // accepted by the show at the end.
        t.F.Steps(3);
        Assert.Equal(["first reward"], calls);
        Assert.True(t.App.showRewardvideoAd(0, (_, r, _) => calls.Add("second " + r)));
    }

    [Fact]
    public void RewardWaitingBehindTheClosedEvent_IsDeliveredFirst()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        t.F.Steps(2);
        var calls = new List<(string, float)>();
        t.App.showRewardvideoAd(0, (_, r, v) => calls.Add((r, v)));
        // The ad thread raises closed, then rewarded, before the main thread pumps.
        var video = t.F.Service.RewardedVideo;
        // A separate thread is needed because events raised on the main thread run at once. Join
        // makes sure both are queued before a frame handles either, which lets the reward be found
        // behind the close.
        var thread = new Thread(() =>
        {
            t.Ads.HandleRewardBasedVideoClosed(video, EventArgs.Empty);
            t.Ads.HandleRewardBasedVideoRewarded(video, new AdServiceReward("coins", 5));
        });
        thread.Start();
        thread.Join();
        t.F.Steps(8);
        // The handle gets the fixed pair "reward" and 1, not the "coins" and 5 that the service
        // passed.
        Assert.Equal([("reward", 1f)], calls);
    }

    [Fact]
    public void RewardAfterTheClosedEvent_ChangesNothing_AndIsClearedByTheNextShow()
    {
        // The headless viewer closes each video at once, unwatched.
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, HeadlessViewer = AdServiceHeadlessViewer.Close });
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        var calls = new List<(string, float)>();
        Assert.True(t.App.showRewardvideoAd(0, (_, r, v) => calls.Add((r, v))));
        StepUntil(t, () => calls.Count == 1, "the first close");
        // A late reward, on the main thread, where the events run at once.
        t.Ads.HandleRewardBasedVideoRewarded(t.F.Service.RewardedVideo, new AdServiceReward("coins", 5));
        t.F.Steps(2);
        Assert.Equal([("", 0f)], calls);

        // No request is made here: the load that answers was asked for after the first close. The
        // count is 2 because one success is already on record.
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK, count: 2);
        Assert.True(t.App.showRewardvideoAd(0, (_, r, v) => calls.Add((r, v))));
        StepUntil(t, () => calls.Count == 2, "the second close");
        // The second video was also closed unwatched, so a reward left over from the late event
        // would show up here as a second entry that is not empty.
        Assert.Equal([("", 0f), ("", 0f)], calls);
    }

    /// <summary>
    /// Runs a frame before each check, because a close raised on the ad thread reaches the handle
    /// only when frames run. At least one frame passes even if the condition already holds.
    /// </summary>
    private static void StepUntil(Facade t, Func<bool> done, string what) =>
        Eventually.True(() =>
        {
            t.F.Steps(1);
            return done();
        }, what);

    [Fact]
    public void TwoAcceptedShows_OnlyTheSecondHandleIsCalled()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        t.F.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        // A second interstitial is loaded while the first is still unshown, so that one is ready
        // as soon as the first leaves the screen.
        t.Ads.RequestInterstitialAd(false);
        t.F.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK, count: 2);
        var calls = new List<string>();
        Assert.True(t.App.showInterstitialAd(0, _ => calls.Add("first")));
        // The first ad leaves the screen; its close waits in the queue while the second show is accepted.
        var first = t.F.Service.ActiveOverlay!;
        first.Advance(first.Duration);
        Assert.True(first.Close());
        Eventually.True(() => t.F.RecordCount(AdsType.Interstitial, AdsAction.CLOSE) == 1, "the first close");
        // This show takes over the handle while the first ad's close is still queued, so "first"
        // is never called. Rewarded videos differ: there a show at this point is refused.
        Assert.True(t.App.showInterstitialAd(0, _ => calls.Add("second")));
        t.F.Steps(2);
        Assert.Equal(["second"], calls);
    }

    /// <summary>A facade with the bootstrap's interstitial and a rewarded video loaded (loads of 10 ms).</summary>
    private static Facade BothLoaded(AdServiceSettings settings)
    {
        // The settings must use 10 ms loads without jitter, since each Answer moves time by just
        // that. The interstitial needs no request here because the bootstrap made one. The caller
        // disposes the facade.
        var t = new Facade(settings);
        t.F.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        t.Ads.RequestRewardedVideoAd(false);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
        return t;
    }

    [Fact]
    public void InterstitialAskedOverARewardedVideo_IsRefusedAndStaysLoaded_ThenShowsAndCallsItsHandle()
    {
        using var t = BothLoaded(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, InterstitialSeconds = 0.1f, RewardedSeconds = 0.1f });
        var calls = new List<string>();
        Assert.True(t.App.showRewardvideoAd(0, (_, r, _) => calls.Add("video " + r)));

        // The refusal must neither use up the loaded ad nor keep this handle; its text would
        // otherwise appear in the final list.
        Assert.False(t.App.showInterstitialAd(0, _ => calls.Add("interstitial refused")));
        Assert.True(t.App.isInterstitialAdReady);
        StepUntil(t, () => calls.Count == 1, "the video's close");
        Assert.True(t.App.showInterstitialAd(0, _ => calls.Add("interstitial")));
        StepUntil(t, () => calls.Count == 2, "the interstitial's close");

        Assert.Equal(["video reward", "interstitial"], calls);
    }

    [Fact]
    public void ExpiredAds_AreNotReady_TheirShowsFailAtOnce_AndANewLoadIsAsked()
    {
        using var t = BothLoaded(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, ExpirySeconds = 4, RewardedSeconds = 0.1f });
        int interstitials = t.Ads.interstitialAdRequestCount, videos = t.Ads.rewardBasedVideoAdRequestCount;
        // Moves the full four seconds after the later of the two loads, so both ads have reached
        // their expiry age.
        t.F.Clock.AdvanceMs(4000);
        int handled = 0;

        Assert.False(t.App.isRewardvideoAdReady);
        Assert.False(t.App.showRewardvideoAd(0, (_, _, _) => handled++));
        Assert.False(t.App.isInterstitialAdReady);
        Assert.False(t.App.showInterstitialAd(0, _ => handled++));

        Assert.Null(t.F.Service.ActiveOverlay);
        // Each failed show asks for exactly one new load of its own kind.
        Assert.Equal(videos + 1, t.Ads.rewardBasedVideoAdRequestCount);
        Assert.Equal(interstitials + 1, t.Ads.interstitialAdRequestCount);
        t.F.Answer(10, AdsType.RewardVideo, AdsAction.ADS_REQ_OK, count: 2);
        Assert.True(t.App.showRewardvideoAd(0, (_, _, _) => handled++));
        // The refused shows raise the same counter, so reaching 1 only after the new video's close
        // also shows that their handles were dropped.
        StepUntil(t, () => handled == 1, "the new video's close");
    }

    [Fact]
    public void Facade_WorksInItsOwnWorld_WhateverWorldTheCallersFlowSees()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        t.F.Answer(10, AdsType.Interstitial, AdsAction.ADS_REQ_OK);
        // Declared after the facade, so it is disposed first and the caller's world is put back
        // before the facade shuts down.
        using var elsewhere = AppWorld.Use(null);

        Assert.True(t.App.isInterstitialAdReady);
        Assert.False(t.App.isRewardvideoAdReady);
        Assert.False(t.App.showRewardvideoAd(0, null));
        // The bootstrap requests no rewarded video, so the single request is the one made by the
        // failed show above. Passing null as the handle is allowed in both shows.
        Assert.Equal(1, t.Ads.rewardBasedVideoAdRequestCount);
        Assert.True(t.App.showInterstitialAd(0, null));
    }

    [Fact]
    public void NoReadyAd_ShowReturnsFalse_AndTheHandleIsNeverCalled()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 600_000, LoadJitterMs = 0 });
        int called = 0;
        Assert.False(t.App.showInterstitialAd(0, _ => called++));
        // Raises a close although no ad was shown. The refused show must have left no handle
        // behind for it to call.
        t.Ads.HandleAdClosed(null, EventArgs.Empty);
        t.F.Steps(2);
        Assert.Equal(0, called);
    }

    // Half the loads go silent; each seed swallows the loads of the asks made before the busy
    // window shuts (and the bootstrap's interstitial where it counts) and answers the next one.
    // Banner: the first request alone does not arm the window, so a second ask starts a load too.
    [Theory]
    [InlineData(AdsType.Interstitial, 4, 1, 2)]
    [InlineData(AdsType.RewardVideo, 4, 1, 1)]
    [InlineData(AdsType.Banner, 14, 2, 2)]
    public void ServiceThatNeverAnswers_RefusesWithinTheBusyWindow_ThenRecovers(AdsType kind, int seed, int asksStartingALoad, int silentLoads)
    {
        // The seed fixes which loads go silent, so changing the number or order of loads before
        // the window shuts would break the rows above.
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, SilentRate = 0.5, Seed = seed });
        string serviceKind = kind switch { AdsType.Interstitial => "Interstitial", AdsType.RewardVideo => "RewardedVideo", _ => "Banner" };
        int handled = 0;
        bool Ask() => kind switch
        {
            AdsType.Interstitial => t.App.showInterstitialAd(0, _ => handled++),
            AdsType.RewardVideo => t.App.showRewardvideoAd(0, (_, _, _) => handled++),
            _ => t.App.showBannerAd(),
        };
        bool Ready() => kind switch
        {
            AdsType.Interstitial => t.App.isInterstitialAdReady,
            AdsType.RewardVideo => t.App.isRewardvideoAdReady,
            _ => t.App.bannerAdLoaded,
        };
        int Loads() => t.F.RecordCount(kind, AdsAction.REQUEST);
        // Expects an ask inside the busy window to return false and start no load. Baselines are
        // read first because the earlier asks and the bootstrap have already left records.
        void AssertRefused()
        {
            int loads = Loads(), busy = t.F.RecordCount(kind, AdsAction.ADS_LOADING), records = t.F.Records().Count;
            Assert.False(Ask());
            Assert.Equal(loads, Loads());
            // The banner is refused silently; the others report the manager as loading.
            if (kind == AdsType.Banner) Assert.Equal(records, t.F.Records().Count);
            else Assert.Equal(busy + 1, t.F.RecordCount(kind, AdsAction.ADS_LOADING));
        }

        int loadsBefore = Loads();
        for (int i = 0; i < asksStartingALoad; i++) Assert.False(Ask());
        Assert.Equal(loadsBefore + asksStartingALoad, Loads());
        AssertRefused();
        // For the interstitial this is 2, the bootstrap's load and the one asked here. The
        // rewarded video has 1, and the banner 2 from its two asks.
        Assert.Equal(silentLoads, t.F.Lines($"[AdService] Load of {serviceKind} ").Count);

        // Nothing answers however long the frames run; the manager stays busy until its window has
        // passed (the rewarded video's one load, until it has surely been lost).
        long busyMs = kind == AdsType.RewardVideo ? ADS_PENDING_TIMEOUT : ADS_LOADING_TIMEOUT;
        long frames = t.F.World.Time.FrameCount;
        // Stops one millisecond before the window ends, so the refusal below tests its last moment
        // and the next single millisecond its end.
        t.F.Clock.AdvanceMs(busyMs - 1);
        // The bootstrap's own loads come due too; their reports land before the refusal is counted.
        Eventually.AllDueAnswered(t.F.Service);
        t.F.Steps(10);
        Assert.False(Ready());
        Assert.Equal(0, t.F.RecordCount(kind, AdsAction.ADS_REQ_OK) + t.F.RecordCount(kind, AdsAction.ADS_REQ_FAIL));
        AssertRefused();

        // After the window a new load starts; this one the service answers.
        t.F.Clock.AdvanceMs(1);
        // Still false, because the ask only starts a load; the ad can be shown once that load has
        // been answered and frames have run.
        Assert.False(Ask());
        Assert.Equal(loadsBefore + asksStartingALoad + 1, Loads());
        t.F.Answer(10, kind, AdsAction.ADS_REQ_OK);
        t.F.Steps(2);
        Assert.True(Ready());
        Assert.True(Ask());

        Assert.Equal(silentLoads, t.F.Lines($"[AdService] Load of {serviceKind} ").Count);
        // The manager must not start a load while the service still has one of that kind running,
        // which the service would log with these words.
        Assert.DoesNotContain(t.F.Lines($"[AdService] {serviceKind} "), l => l.Contains("already running"));
        Assert.Equal(0, handled);
        Assert.Empty(t.F.Errors.Lines);
        // The 12 frames are the 10 run inside the window and the 2 after the answer; moving the
        // clock and waiting for answers run none.
        Assert.Equal(frames + 12, t.F.World.Time.FrameCount);
    }

    /// <summary>
    /// Shows and hides are counted. The first show returns false because nothing has loaded, yet it
    /// counts, so the count is 2 after the second. Three hides bring it to 0 and not below, and the
    /// extra one still returns true.
    /// </summary>
    [Fact]
    public void Banner_IsRequestedUntilOneHasLoaded_ThenShown()
    {
        using var t = new Facade(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0 });
        Assert.False(t.App.showBannerAd());
        Assert.Equal(BannerViewPostion.Bottom, t.Ads.bannerView!.Position);
        Assert.Equal(AdServiceAdSize.Banner, t.Ads.bannerView.Size);
        t.F.Answer(10, AdsType.Banner, AdsAction.ADS_REQ_OK);
        // The load has been answered on the ad side; these frames let the application learn of it
        // before the next show.
        t.F.Steps(2);
        Assert.True(t.App.showBannerAd());
        Assert.Equal(2, t.Ads.bannerAdShowRefCount);
        Assert.True(t.App.hideBannerAd());
        Assert.True(t.App.hideBannerAd());
        Assert.True(t.App.hideBannerAd());
        Assert.Equal(0, t.Ads.bannerAdShowRefCount);
        Assert.False(t.Ads.bannerView.IsVisible);
    }
}
