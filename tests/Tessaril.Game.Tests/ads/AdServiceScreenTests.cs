/*
 * Plays ads through the real interface: a scripted pointer presses nodes of the ad screen, and
 * frames of 0.02 s let the screen react. The constructor prepares the world's clock, settings and
 * renderer, then obtains the service from that world. Tests load an ad, show it, step at least one
 * frame and only then look at the view or banner strip. Events arrive from the service's own
 * thread into a shared queue, which is read once due work is answered.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

/// <summary>The ad screen driven as a person would, with the pointer; a renderer is set so nobody closes the ad on our behalf.</summary>
public sealed class AdServiceScreenTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly ScriptedInput _pointer = new();
    private readonly World _world;
    private readonly AdService _service;
    private readonly ConcurrentQueue<string> _calls = new();

    public AdServiceScreenTests()
    {
        _world = new World(new WorldOptions { Input = _pointer, Seed = 1 });
        // AdService.Of is given only the world, so the clock and the settings have to be in place
        // there before it is called.
        _world.SetService<TimeProvider>(_clock);
        _world.Settings.ApplyOverrides(["ads.service.loadDelayMs=0", "ads.service.loadJitterMs=0",
            "ads.service.interstitialSeconds=1", "ads.service.rewardedSeconds=2"]);
        _world.Renderer = new NullRenderer();
        _service = AdService.Of(_world);
    }

    private AdServiceScreen Screen => _world.FindComponent<AdServiceScreen>()!;

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(0.02f);
    }

    private void Click(Node node)
    {
        // Takes the centre from the node's rectangle, so it also yields a point for a node that is
        // not active. Press and release each get a frame of their own, which means a click
        // advances the ad by 0.04 s.
        var at = RectTransform.Of(node).GetScreenRect().Center;
        _pointer.Press(at);
        Steps(1);
        _pointer.Release();
        Steps(1);
    }

    private string[] CallsWhenSettled()
    {
        Eventually.AllDueAnswered(_service);
        return [.. _calls];
    }

    private void Track(AdServiceAd ad)
    {
        ad.OnAdOpening += (_, _) => _calls.Enqueue("opening");
        ad.OnAdClosed += (_, _) => _calls.Enqueue("closed");
        ad.OnAdLeavingApplication += (_, _) => _calls.Enqueue("leaving");
    }

    [Fact]
    public void Interstitial_CountsDown_ThenItsCloseButtonClosesIt()
    {
        var ad = _service.CreateInterstitial("unit");
        Track(ad);
        ad.LoadAd(new AdServiceRequest.Builder().Build());
        Eventually.True(ad.IsLoaded, "the load");
        ad.Show();
        Steps(1);
        var view = Screen.View!;
        // After one frame 0.98 s remain, still written as 1 s.
        Assert.Equal("Close in 1 s", view.CountdownText);
        Assert.False(view.CloseButton.ActiveSelf);
        // The point is the middle of the 540 x 960 window; a pointer there must count as over the
        // interface while the ad is up.
        Assert.True(InterfaceSystem.For(_world).IsPointerOverInterface(new Vector2(270, 480)));

        // With the earlier frame this makes 51 frames, 1.02 s, just past the countdown.
        Steps(50);
        Assert.True(view.CloseButton.ActiveSelf);
        Assert.Equal("", view.CountdownText);
        Click(view.CloseButton);
        Assert.Null(Screen.View);
        Assert.False(view.Root.Exists());
        Assert.Equal(["opening", "closed"], CallsWhenSettled());
    }

    /// <summary>Taps beside the ad, where its close button is about to appear, are no clicks on it; a tap on the ad itself is.</summary>
    [Fact]
    public void Interstitial_TappedBesideTheAd_BeforeItsCloseButton_CountsNoClick()
    {
        var ad = _service.CreateInterstitial("unit");
        Track(ad);
        ad.LoadAd(new AdServiceRequest.Builder().Build());
        Eventually.True(ad.IsLoaded, "the load");
        ad.Show();
        Steps(1);
        var view = Screen.View!;
        Assert.False(view.CloseButton.ActiveSelf);
        // The button is still inactive, so this taps the place where it will appear. Only 0.06 s
        // have passed by the end of the click, well inside the 1 s countdown.
        Click(view.CloseButton);
        Assert.Equal(["opening"], CallsWhenSettled());
        Click(view.Root.Find("Ad")!);
        Assert.Equal(["opening", "leaving"], CallsWhenSettled());
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(110, true)]
    public void RewardedVideo_ClosedByThePlayer_PaysOnlyAfterTheEnd(int framesWatched, bool paid)
    {
        var video = _service.RewardedVideo;
        Track(video);
        int rewards = 0;
        // Runs on the service's callback thread, hence the interlocked increment here and the
        // volatile read below.
        video.OnAdRewarded += (_, _) => Interlocked.Increment(ref rewards);
        video.LoadAd(new AdServiceRequest.Builder().Build(), "unit");
        Eventually.True(video.IsLoaded, "the load");
        video.Show();
        Steps(framesWatched);
        var view = Screen.View!;
        Assert.True(view.CloseButton.ActiveSelf);
        // 30 frames are 0.6 s, leaving 1.4 s, which is written rounded up as 2 s. 110 frames are
        // 2.2 s, past the 2 s end.
        Assert.Equal(paid ? "Reward granted" : "Reward in 2 s", view.CountdownText);
        Click(view.CloseButton);
        // Called for its wait alone, so that a reward still on its way is counted.
        CallsWhenSettled();
        Assert.Equal(paid ? 1 : 0, Volatile.Read(ref rewards));
    }

    [Fact]
    public void Banner_IsAStripAtItsPosition_AndAClickOpensTheAdvertiser()
    {
        var banner = _service.CreateBannerView("unit", AdServiceAdSize.Banner, BannerViewPostion.Bottom);
        Track(banner);
        banner.LoadAd(new AdServiceRequest.Builder().Build());
        Eventually.True(() => banner.IsVisible, "the load");
        Steps(1);
        var strip = Screen.Node.Find("Banner")!;
        var rect = RectTransform.Of(strip).GetScreenRect();
        // 320 x 50 banner pixels are 640 x 100 canvas units, 480 x 75 screen pixels in a 540 x 960 window.
        Assert.Equal(480f, rect.Width, 0.01f);
        Assert.Equal(75f, rect.Height, 0.01f);
        Assert.Equal(960f, rect.YMax, 0.01f);
        // The strip is centred: (540 - 480) / 2 = 30. Its lower edge is at 960, the window's
        // height, so y grows downwards.
        Assert.Equal(30f, rect.X, 0.01f);

        Click(strip);
        // A banner has no close button to press: one click yields all three events.
        Assert.Equal(["opening", "leaving", "closed"], CallsWhenSettled());
        banner.Hide();
        Steps(2);
        Assert.Null(Screen.Node.Find("Banner"));
    }

    public void Dispose() => _world.Dispose();

    private sealed class NullRenderer : IFrameRenderer
    {
        public void Render(World world) { }
    }
}
