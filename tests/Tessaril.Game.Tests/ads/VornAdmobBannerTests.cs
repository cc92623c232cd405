/*
 * Checks the banner side of the ad manager: the size a request gets, the five-second window that
 * refuses repeats, the replacement of an old view, and the counting of shows and hides. Each test
 * builds its own fixture, takes the manager after one frame and moves the manual clock when a load
 * has to answer. Results are read from the manager's view and counter, the service's banner list
 * and the logged records.
 */
using qvutil;
using Tessaril.Game.Platform;
using static Tessaril.Game.Ads.VornAdmobManager;

namespace Tessaril.Game.Tests.Ads;

[Collection("Log")]
public sealed class VornAdmobBannerTests
{
    /// <summary>
    /// Values 0 to 3 pick a row of the table; -1, 5 and 99 lie outside it and must fall back to 320
    /// x 50 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 320, 50)]
    [InlineData(1, 300, 250)]
    [InlineData(2, 468, 60)]
    [InlineData(3, 728, 90)]
    [InlineData(-1, 320, 50)]
    [InlineData(5, 320, 50)]
    [InlineData(99, 320, 50)]
    public void Request_UsesTheSizeTable_AndTheStandardSizeOutsideIt(int size, int width, int height)
    {
        using var f = new AdsFixture();
        var m = f.StartedManager();
        Assert.True(m.RequestBanner((BannerViewSize)size, BannerViewPostion.TopRight, false));
        Assert.Equal(new AdServiceAdSize(width, height), m.bannerView!.Size);
        Assert.Equal(BannerViewPostion.TopRight, m.bannerView.Position);
    }

    [Fact]
    public void Request_ReportsRequestThenOpened_AndCountsAShow()
    {
        // The clock stands still here, so both records and the show count of 1 come from the
        // request itself, before its load has answered.
        using var f = new AdsFixture();
        var m = f.StartedManager();
        m.RequestBanner(BannerViewSize.SmartBanner, BannerViewPostion.Bottom, false);
        var records = f.Records();
        Assert.Equal(2, records.Count);
        Assert.Contains("&scene=6&scene1=0&action=8&", records[0]);
        Assert.Contains("&scene=6&scene1=0&action=1&", records[1]);
        Assert.Equal(1, m.bannerAdShowRefCount);
        Assert.Equal(["[VornAdmob] <RequestBannerAd> Test device(false), Request(1), load (fail: 0, ok:0), adapter name: "],
            f.Lines("[VornAdmob] <RequestBannerAd>"));
    }

    [Fact]
    public void SecondRequest_WithinTheBusyWindow_IsRefusedSilently_ThenReplacesTheStaleView()
    {
        using var f = new AdsFixture(new AdServiceSettings { LoadDelayMs = 600_000, LoadJitterMs = 0 });
        var m = f.StartedManager();
        Assert.True(m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false));
        // The first request alone does not arm the window: the stale view is replaced at once.
        var first = m.bannerView;
        Assert.True(m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false));
        Assert.True(first!.IsDestroyed);
        int records = f.Records().Count;
        // The window runs from the second request: 4999 ms later a call is refused without a
        // record, and at exactly 5000 ms the next goes ahead, so a refusal does not restart it.
        f.Clock.AdvanceMs(4999);
        Assert.False(m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false));
        Assert.Equal(records, f.Records().Count);
        f.Clock.AdvanceMs(1);
        Assert.True(m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false));
        // The second and fourth calls replaced an unanswered view; the first had none to replace
        // and the third was refused.
        Assert.Equal(2, f.Lines("[VornAdmob] <RequestBanner> Timeout").Count);
    }

    [Fact]
    public void LoadedView_ReplacedByANewRequest_IsHiddenAndDestroyed()
    {
        using var f = new AdsFixture();
        var m = f.StartedManager();
        m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false);
        f.Answer(AdsFixture.LoadMs, AdsType.Banner, AdsAction.ADS_REQ_OK);
        var first = m.bannerView!;
        Assert.True(first.IsVisible);

        Assert.True(m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Top, false));
        // The first view's load record is still in the log, so the wait must be for the second
        // one.
        f.Answer(AdsFixture.LoadMs, AdsType.Banner, AdsAction.ADS_REQ_OK, count: 2);

        Assert.False(first.IsVisible);
        Assert.True(first.IsDestroyed);
        Assert.Equal([m.bannerView!], f.Service.Banners);
        for (int i = 0; i < 3; i++) m.HiddenBannerView();
        Assert.DoesNotContain(f.Service.Banners, b => b.IsVisible);
    }

    [Fact]
    public void ShowAndHide_CountReferences()
    {
        using var f = new AdsFixture();
        var m = f.StartedManager();
        // Without a view, neither call may move the count, and further down a surplus hide must
        // leave it at 0, not -1.
        m.HiddenBannerView();
        m.ShowBannerView();
        Assert.Equal(0, m.bannerAdShowRefCount);
        m.RequestBanner(BannerViewSize.Normal, BannerViewPostion.Bottom, false);
        f.Answer(AdsFixture.LoadMs, AdsType.Banner, AdsAction.ADS_REQ_OK);
        Assert.True(m.bannerView!.IsVisible);
        m.HiddenBannerView();
        Assert.False(m.bannerView.IsVisible);
        m.HiddenBannerView();
        Assert.Equal(0, m.bannerAdShowRefCount);
        m.ShowBannerView();
        Assert.True(m.bannerView.IsVisible);
        Assert.Equal(1, m.bannerAdShowRefCount);
        Assert.Equal(2, f.RecordCount(AdsType.Banner, AdsAction.ADS_SHOW));
    }
}
