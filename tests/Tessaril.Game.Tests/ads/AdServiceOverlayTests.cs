/*
 * Checks what an ad does on screen, by stepping a world in frames of 0.02 s and reading the
 * service's active overlay. Loads run on a manual clock with no delay, while the time an ad has
 * been shown advances with the frames. Ad events are queued as text from the service's callbacks,
 * and a test reads them only after due work has been answered. Without a renderer the configured
 * headless viewer ends the ad; tests that close or click it themselves set a renderer first.
 */
using System.Collections.Concurrent;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

public sealed class AdServiceOverlayTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly ManualClock Clock = new();
        public readonly World World = new(new WorldOptions { Seed = 1 });
        public readonly AdService Service;
        public readonly ConcurrentQueue<string> Calls = new();

        public Fixture(AdServiceHeadlessViewer viewer = AdServiceHeadlessViewer.Watch)
        {
            // Zero delay and jitter make a load due without moving the clock. At 0.02 s a frame,
            // an interstitial's 1 s is 50 frames and a video's 2 s is 100.
            Service = new AdService(new AdServiceSettings
            {
                LoadDelayMs = 0,
                LoadJitterMs = 0,
                InterstitialSeconds = 1f,
                RewardedSeconds = 2f,
                HeadlessViewer = viewer,
            }, Clock);
            World.SetService(Service);
        }

        public AdServiceInterstitial LoadedInterstitial()
        {
            var ad = Service.CreateInterstitial("unit");
            ad.OnAdOpening += (_, _) => Calls.Enqueue("opening");
            ad.OnAdClosed += (_, _) => Calls.Enqueue("closed");
            ad.OnAdLeavingApplication += (_, _) => Calls.Enqueue("leaving");
            ad.LoadAd(new AdServiceRequest.Builder().Build());
            // The answer comes from another thread, so the load is waited for rather than asserted
            // at once.
            Eventually.True(ad.IsLoaded, "the interstitial load");
            return ad;
        }

        public AdServiceRewardedVideo LoadedVideo()
        {
            var video = Service.RewardedVideo;
            video.OnAdOpening += (_, _) => Calls.Enqueue("opening");
            video.OnAdStarted += (_, _) => Calls.Enqueue("started");
            video.OnAdRewarded += (_, r) => Calls.Enqueue($"rewarded {r.Type} {r.Amount}");
            video.OnAdClosed += (_, _) => Calls.Enqueue("closed");
            video.LoadAd(new AdServiceRequest.Builder().Build(), "unit");
            Eventually.True(video.IsLoaded, "the video load");
            return video;
        }

        public void Steps(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(0.02f);
        }

        public string[] CallsWhenSettled()
        {
            // Copying the queue before due callbacks have run could miss the last events, so the
            // wait comes first.
            Eventually.AllDueAnswered(Service);
            return [.. Calls];
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Interstitial_OffersCloseOnlyAfterItsCountdown()
    {
        using var f = new Fixture();
        var ad = f.LoadedInterstitial();
        // A window is "there": nobody closes on our behalf.
        f.World.Renderer = new NullRenderer();
        ad.Show();
        var overlay = f.Service.ActiveOverlay!;
        Assert.False(ad.IsLoaded());
        Assert.Equal(1, overlay.SecondsLeft);

        // 49 frames are 0.98 s, so Close is still refused and returns false; the 50th frame
        // completes the 1 s and Close succeeds.
        f.Steps(49);
        Assert.False(overlay.CanClose);
        Assert.False(overlay.Close());
        f.Steps(1);
        Assert.True(overlay.Close());
        Assert.Equal(["opening", "closed"], f.CallsWhenSettled());
    }

    [Fact]
    public void Interstitial_ClickOnTheAd_LeavesTheApplication()
    {
        using var f = new Fixture();
        f.World.Renderer = new NullRenderer();
        f.LoadedInterstitial().Show();
        f.Service.ActiveOverlay!.Click();
        // No "closed" is expected: a click on an interstitial opens the advertiser but leaves the
        // overlay up.
        Assert.Equal(["opening", "leaving"], f.CallsWhenSettled());
    }

    [Theory]
    [InlineData(AdServiceHeadlessViewer.Watch, 100, true)]
    [InlineData(AdServiceHeadlessViewer.Close, 1, false)]
    public void RewardedVideo_PaysOnlyWhenWatchedToTheEnd(AdServiceHeadlessViewer viewer, int framesOnScreen, bool paid)
    {
        using var f = new Fixture(viewer);
        f.LoadedVideo().Show();
        var overlay = f.Service.ActiveOverlay!;
        // Unlike an interstitial, a video can be closed from its first moment; closing early costs
        // the reward instead.
        Assert.True(overlay.CanClose);
        // Stops one frame short, so the next single frame must be the one that ends the ad: 99 + 1
        // for Watch, 0 + 1 for Close.
        f.Steps(framesOnScreen - 1);
        Assert.True(overlay.IsOpen);
        f.Steps(1);
        Assert.False(overlay.IsOpen);
        // Accepts either no active overlay or one that is already closed; only an overlay that is
        // still open makes the value non-null and fails.
        Assert.Null(f.Service.ActiveOverlay is { IsOpen: true } ? overlay : null);
        Assert.Equal(paid, overlay.Rewarded);
        string[] expected = paid ? ["opening", "started", "rewarded coins 10", "closed"] : ["opening", "started", "closed"];
        Assert.Equal(expected, f.CallsWhenSettled());
    }

    [Fact]
    public void SecondShow_WhileAnAdIsOnScreen_IsIgnored()
    {
        using var f = new Fixture();
        f.World.Renderer = new NullRenderer();
        var first = f.LoadedInterstitial();
        var second = f.LoadedInterstitial();
        first.Show();
        var overlay = f.Service.ActiveOverlay;
        second.Show();
        Assert.Same(overlay, f.Service.ActiveOverlay);
        // The refused ad is still loaded and can be shown once the screen is free.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void Banner_IsVisibleOnceLoadedUntilHidden()
    {
        using var f = new Fixture();
        var banner = f.Service.CreateBannerView("unit", AdServiceAdSize.Banner, BannerViewPostion.Bottom);
        Assert.False(banner.IsVisible);
        banner.LoadAd(new AdServiceRequest.Builder().Build());
        Eventually.True(() => banner.IsVisible, "the banner load");
        banner.Hide();
        Assert.False(banner.IsVisible);
        // Hide keeps the loaded ad, so Show brings the banner back without another load.
        banner.Show();
        Assert.True(banner.IsVisible);
        // Destroy goes further than hiding: the service must also drop the banner from its list.
        banner.Destroy();
        Assert.False(banner.IsVisible);
        Assert.DoesNotContain(banner, f.Service.Banners);
    }

    private sealed class NullRenderer : IFrameRenderer
    {
        /// <summary>
        /// Draws nothing; being set as the world's renderer is enough to keep the headless viewer
        /// from closing the ad.
        /// </summary>
        public void Render(World world) { }
    }
}
