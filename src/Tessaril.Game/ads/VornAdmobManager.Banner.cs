/*
 * Requests, shows and hides the one current banner view, and turns that view's callbacks into log
 * lines, reports and queued events. RequestBanner replaces the old view and starts a load; the
 * loaded or failed handler then records the load time and clears the loading flag, which ends the
 * busy window. ShowBannerView and HiddenBannerView act on whichever view is current and do nothing
 * to the screen when there is none. The shared fields are read and written through Volatile and
 * Interlocked, so a callback may run on a different thread from the caller.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Ads;

public partial class VornAdmobManager
{
    /// <summary>The ad service size of a banner size; values outside the table mean the standard 320 x 50.</summary>
    public static AdServiceAdSize ToAdSize(BannerViewSize size) => size switch
    {
        BannerViewSize.MediumRectangle => AdServiceAdSize.MediumRectangle,
        BannerViewSize.IABBanner => AdServiceAdSize.IABBanner,
        BannerViewSize.Leaderboard => AdServiceAdSize.Leaderboard,
        BannerViewSize.SmartBanner => AdServiceAdSize.SmartBanner,
        _ => AdServiceAdSize.Banner,
    };

    /// <summary>
    /// Null while there is no view. Read afresh on each use, because a request can replace the view
    /// in between.
    /// </summary>
    private string? BannerAdapterName => Volatile.Read(ref _bannerView)?.MediationAdapterClassName();

    /// <summary>Makes a new banner view and loads it, unless a banner load is younger than the busy window.</summary>
    public bool RequestBanner(BannerViewSize size, BannerViewPostion postion, bool test)
    {
        // 1. Busy window, silently; a load that outlived it is dropped with its view.
        if (Volatile.Read(ref _bannerAdLoading))
        {
            long now = Now();
            long since = Volatile.Read(ref _bannerAdLoadingTime);
            // The window holds once two requests have gone through: with a count of 1, a second
            // call during the first load goes on and replaces the view. At exactly
            // ADS_LOADING_TIMEOUT the load counts as outlived.
            if (Volatile.Read(ref _bannerAdRequestCount) >= 2 && now < since + ADS_LOADING_TIMEOUT) return false;
            if (Volatile.Read(ref _bannerView) is not null) Log.Info("[VornAdmob] <RequestBanner> Timeout : " + SecondsText(now - since) + " s.");
        }
        // The view the new one replaces leaves the screen for good, loading or not.
        var replaced = Volatile.Read(ref _bannerView);
        if (replaced is not null)
        {
            replaced.Hide();
            replaced.Destroy();
            // Cleared before the new view is created, so that showing or hiding cannot reach a
            // destroyed view if creation throws.
            Volatile.Write(ref _bannerView, null);
        }

        // 2.
        Volatile.Write(ref _bannerAdLoading, true);
        // The start time is set before LoadAd because the result handlers measure the load from
        // it.
        Volatile.Write(ref _bannerAdLoadingTime, Now());
        Interlocked.Increment(ref _bannerAdRequestCount);

        // 3.
        var view = Service.CreateBannerView(_bannerAdUnitId, ToAdSize(size), postion);
        // Handlers are attached and the view published before LoadAd, so a result that arrives at
        // once is still heard and its handler finds the adapter name.
        view.OnAdLoaded += HandleBannerAdLoaded;
        view.OnAdFailedToLoad += HandleBannerFailedToReceiveAd;
        view.OnAdOpening += HandleBannerAdOpened;
        view.OnAdClosed += HandleBannerAdClosed;
        view.OnAdLeavingApplication += HandleBannerAdLeavingApplication;
        Volatile.Write(ref _bannerView, view);
        var request = BuildRequest(test);
        // A request counts as one show, so a single HiddenBannerView call can hide the banner
        // without a ShowBannerView before it.
        Interlocked.Increment(ref _bannerAdShowRefCount);
        view.LoadAd(request);

        // 4.
        string? adapter = BannerAdapterName;
        Log.Info("[VornAdmob] <RequestBannerAd> Test device(" + TestDeviceText(test) + "), Request(" + Volatile.Read(ref _bannerAdRequestCount)
                 + "), load (fail: " + Volatile.Read(ref _bannerAdFailedCount) + ", ok:" + Volatile.Read(ref _bannerAdLoadedCount) + "), adapter name: " + adapter);
        // Both go out as soon as LoadAd returns; how the load ended is reported later, by the
        // handlers, as ADS_REQ_OK or ADS_REQ_FAIL.
        Report(adapter, AdsType.Banner, AdsAction.REQUEST);
        Report(adapter, AdsType.Banner, AdsAction.OK);
        return true;
    }

    public void ShowBannerView()
    {
        // Reported before the view is checked, so a show asked for without a view is counted too.
        Report(VornAdmobItemAd.ADAPTERNAME_SDK, AdsType.Banner, AdsAction.ADS_SHOW);
        var view = Volatile.Read(ref _bannerView);
        if (view is null) return;
        Interlocked.Increment(ref _bannerAdShowRefCount);
        view.Show();
    }

    public void HiddenBannerView()
    {
        var view = Volatile.Read(ref _bannerView);
        // The count limits how many hides are accepted; it does not delay them. After a request
        // and one show it is 2: the first hide already takes the banner off screen, the second
        // brings the count to 0, and a third is ignored.
        if (view is null || Volatile.Read(ref _bannerAdShowRefCount) <= 0) return;
        view.Hide();
        Interlocked.Decrement(ref _bannerAdShowRefCount);
    }

    internal void HandleBannerAdLoaded(object? sender, EventArgs args)
    {
        Interlocked.Increment(ref _bannerAdLoadedCount);
        // Comes before the announcement, whose text includes the times.
        RecordLoadTime(ref _bannerAdLoadingTime, ref _bannerAdLoadingTimeMS, ref _bannerAdLoadingTimeMaxMS);
        Volatile.Write(ref _bannerAdLoading, false);
        Announce("<HandleBannerAdLoaded>" + LoadFigures(Volatile.Read(ref _bannerAdFailedCount), Volatile.Read(ref _bannerAdLoadedCount), bannerAdLoadingTimeMS,
                 bannerAdLoadingTimeMaxMS), BannerAdapterName, OnBannerAdLoaded, 0, AdsType.Banner, AdsAction.ADS_REQ_OK);
    }

    internal void HandleBannerFailedToReceiveAd(object? sender, AdServiceFailedEventArgs args)
    {
        Interlocked.Increment(ref _bannerAdFailedCount);
        // A failed load is timed as well, so it also feeds the load time figures.
        RecordLoadTime(ref _bannerAdLoadingTime, ref _bannerAdLoadingTimeMS, ref _bannerAdLoadingTimeMaxMS);
        Volatile.Write(ref _bannerAdLoading, false);
        // The banner's line gives the message before the times.
        Announce("<HandleBannerFailedToReceiveAd> , load (fail: " + Volatile.Read(ref _bannerAdFailedCount) + ", ok:" + Volatile.Read(ref _bannerAdLoadedCount)
                 + "), message: " + args.Message + ", time: " + bannerAdLoadingTimeMS + ", max time: " + bannerAdLoadingTimeMaxMS,
                 BannerAdapterName, OnBannerAdFailed, 0, AdsType.Banner, AdsAction.ADS_REQ_FAIL, ToErrorCode(args.Message), paramB: args.Message);
    }

    internal void HandleBannerAdOpened(object? sender, EventArgs args)
    {
        Log.Info("[VornAdmob] <HandleBannerAdOpened>  , adapter name: " + BannerAdapterName);
        QueueEvent(OnBannerAdOpened, 1);
    }

    internal void HandleBannerAdClosed(object? sender, EventArgs args)
    {
        Log.Info("[VornAdmob] <HandleBannerAdClosed> , adapter name: " + BannerAdapterName);
        QueueEvent(OnBannerAdClosed, 2);
    }

    /// <summary>
    /// Only logged: unlike opening and closing, it queues no event.
    /// </summary>
    internal void HandleBannerAdLeavingApplication(object? sender, EventArgs args)
    {
        Log.Info("[VornAdmob] <HandleBannerAdLeavingApplication> , adapter name: " + BannerAdapterName);
    }
}
