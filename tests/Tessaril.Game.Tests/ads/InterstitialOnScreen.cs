using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

/// <summary>A full-screen ad on a headless world's screen: a service that loads at once, with a viewer who watches a one-second interstitial to its end.</summary>
internal static class InterstitialOnScreen
{
    public static AdService Install(World world)
    {
        var service = new AdService(new AdServiceSettings
        {
            LoadDelayMs = 0,
            LoadJitterMs = 0,
            InterstitialSeconds = 1f,
            HeadlessViewer = AdServiceHeadlessViewer.Watch,
        }, new ManualClock());
        world.SetService(service);
        return service;
    }

    public static void Show(AdService service)
    {
        var ad = service.CreateInterstitial("unit");
        ad.LoadAd(new AdServiceRequest.Builder().Build());
        Eventually.True(ad.IsLoaded, "the interstitial load");
        Assert.True(ad.Show());
    }

    /// <summary>Runs frames until the viewer has watched the ad and it has closed (200 at most).</summary>
    public static void RunUntilClosed(AdService service, Action frame)
    {
        for (int i = 0; i < 200 && service.ActiveOverlay is not null; i++) frame();
        Assert.Null(service.ActiveOverlay);
    }
}
