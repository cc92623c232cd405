using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Ads;

public partial class VornAdmobManager
{
    /// <summary>The shared rewarded video's adapter name, asked at the moment it is needed.</summary>
    private string? RewardedAdapterName => Volatile.Read(ref _rewardBasedVideoAd)?.MediationAdapterClassName();

    /// <summary>
    /// The network of the video on screen: the next video may finish loading on the shared object
    /// while this one plays, and this one's later messages still name its own network.
    /// </summary>
    private string? _rewardBasedVideoAdShowingAdapter;

    private string? ShowingAdapterName => Volatile.Read(ref _rewardBasedVideoAdShowingAdapter) ?? RewardedAdapterName;

    /// <summary>
    /// Starts a rewarded video load unless one is loading, or loaded and not yet shown. A load is
    /// given up only once it has surely been lost (unanswered for a minute): a slow one keeps
    /// running and keeps its start time, so the load times stay true. A loaded video that has
    /// expired is loaded anew.
    /// </summary>
    public bool RequestRewardedVideoAd(bool test)
    {
        // 1. No service object before the first tick.
        var video = Volatile.Read(ref _rewardBasedVideoAd);
        if (video is null) return false;

        // 2. to 4. Under the gate, so an answer cannot land between starting a load and noting its start.
        bool started;
        lock (_rewardBasedVideoAdGate) started = TryStartRewardedVideoLoad(video, test);
        if (!started)
        {
            Report(RewardedAdapterName, AdsType.RewardVideo, AdsAction.ADS_LOADING);
            return false;
        }

        // 5.
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <RequestRewardedVideoAd> Test device(" + TestDeviceText(test) + "), Request(" + rewardBasedVideoAdRequestCount
                 + "), load (fail: " + rewardBasedVideoAdFailedCount + ", ok:" + rewardBasedVideoAdLoadedCount + "), adapter name: " + adapter);
        Report(adapter, AdsType.RewardVideo, AdsAction.REQUEST);
        return true;
    }

    private bool TryStartRewardedVideoLoad(AdServiceRewardedVideo video, bool test)
    {
        long now = Now();
        bool reset = _rewardBasedVideoAdReset;

        // 2. Busy window; past it a load still counts as running until it has surely been lost.
        if (_rewardBasedVideoAdLoading)
        {
            long since = _rewardBasedVideoAdLoadingTime;
            if (_rewardBasedVideoAdRequestCount >= 2 && now < since + ADS_LOADING_TIMEOUT) return false;
            Log.Info("[VornAdmob] <RequestRewardedVideoAd> Timeout : " + SecondsText(now - since) + " s.");
            if (now - since < ADS_PENDING_TIMEOUT) return false;
            Log.Info("[VornAdmob] <RequestRewardedVideoAd> Give up the load unanswered for " + SecondsText(now - since) + " s.");
            reset = true;
        }
        // A loaded video the service has let expire is no ad at all: a new one is loaded.
        else if (!reset && _rewardBasedVideoAdLoadedTime > 0 && !video.IsLoaded())
        {
            Log.Info("[VornAdmob] <RequestRewardedVideoAd> The loaded video has expired; loading a new one.");
            reset = true;
        }

        // 3. Loading or loaded and not yet shown.
        if (!reset) return false;

        // 4. The service may still be running the given-up load (it is slow, not lost): that load keeps its start.
        if (!video.LoadAd(BuildRequest(test), _rewardedvideoAdUnitId)) return false;
        Volatile.Write(ref _rewardBasedVideoAdReset, false);
        Volatile.Write(ref _rewardBasedVideoAdLoading, true);
        Volatile.Write(ref _rewardBasedVideoAdLoadingTime, now);
        Volatile.Write(ref _rewardBasedVideoAdLoadedTime, 0L);
        Interlocked.Increment(ref _rewardBasedVideoAdRequestCount);
        return true;
    }

    /// <summary>Ready: not loading, and the service holds a loaded video that has not expired nor been shown.</summary>
    public bool IsRewardedVideoReady()
    {
        // 1.
        var video = Volatile.Read(ref _rewardBasedVideoAd);
        bool serviceLoaded = video is not null && video.IsLoaded();
        // 2.
        if (Volatile.Read(ref _rewardBasedVideoAdLoading)) return false;
        // 3. Within its fresh window a loaded video is ready while the service still holds it: an
        // expired one could not be shown, and a caller would wait for a close that never comes.
        long now = Now();
        long loadedTime = Volatile.Read(ref _rewardBasedVideoAdLoadedTime);
        if (serviceLoaded && loadedTime > 0 && now < loadedTime + ADS_TIMEOUT) return true;
        // 4.
        if (!serviceLoaded || loadedTime == 0 || now <= loadedTime + ADS_TIMEOUT) return false;
        // 5. Older than the window and still loaded: ready unless it has been shown.
        bool reset = Volatile.Read(ref _rewardBasedVideoAdReset);
        Log.Info("[VornAdmob] Test IsRewardedVideoReady : (" + serviceLoaded + ", " + reset + ") timeout " + (now - loadedTime) + " ms");
        return !reset;
    }

    /// <summary>Shows the ready video; false when none is ready or the service refuses it (expired meanwhile, or another ad on screen).</summary>
    public bool ShowRewardedVideoAd()
    {
        Report(RewardedAdapterName, AdsType.RewardVideo, AdsAction.ADS_SHOW);
        if (!IsRewardedVideoReady()) return false;
        Volatile.Write(ref _rewardBasedVideoAdShowingAdapter, RewardedAdapterName);
        if (!Volatile.Read(ref _rewardBasedVideoAd)!.Show())
        {
            Volatile.Write(ref _rewardBasedVideoAdShowingAdapter, null);
            Log.Info("[VornAdmob] <ShowRewardedVideoAd> The ad service refused the show.");
            return false;
        }
        Volatile.Write(ref _rewardBasedVideoAdReset, true);
        return true;
    }

    internal void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        lock (_rewardBasedVideoAdGate)
        {
            Interlocked.Increment(ref _rewardBasedVideoAdLoadedCount);
            Volatile.Write(ref _rewardBasedVideoAdLoadedTime, Now());
            Volatile.Write(ref _rewardBasedVideoAdLoading, false);
            RecordLoadTime(ref _rewardBasedVideoAdLoadingTime, ref _rewardBasedVideoAdLoadingTimeMS, ref _rewardBasedVideoAdLoadingTimeMaxMS);
        }
        AnnounceRewarded("<HandleRewardBasedVideoLoaded>" + RewardedLoadFigures, OnRewardBasedVideoAdLoaded, 0, AdsAction.ADS_REQ_OK);
    }

    internal void HandleRewardBasedVideoFailedToLoad(object? sender, AdServiceFailedEventArgs args)
    {
        lock (_rewardBasedVideoAdGate)
        {
            Volatile.Write(ref _rewardBasedVideoAdLoadedTime, 0L);
            Volatile.Write(ref _rewardBasedVideoAdReset, true);
            Interlocked.Increment(ref _rewardBasedVideoAdFailedCount);
            Volatile.Write(ref _rewardBasedVideoAdLoading, false);
            RecordLoadTime(ref _rewardBasedVideoAdLoadingTime, ref _rewardBasedVideoAdLoadingTimeMS, ref _rewardBasedVideoAdLoadingTimeMaxMS);
        }
        AnnounceRewarded("<HandleRewardBasedVideoFailedToLoad>" + RewardedLoadFigures + ", message: " + args.Message,
                         OnRewardBasedVideoAdFailed, 0, AdsAction.ADS_REQ_FAIL, ToErrorCode(args.Message), paramB: args.Message);
    }

    internal void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
        Volatile.Write(ref _rewardBasedVideoAdLoadedTime, 0L);
        Interlocked.Increment(ref _rewardBasedVideoAdShowCount);
        AnnounceShowing("<HandleRewardBasedVideoOpened> ", OnRewardBasedVideoAdOpened, 1, AdsAction.OK);
    }

    internal void HandleRewardBasedVideoStarted(object? sender, EventArgs args) =>
        AnnounceShowing("<HandleRewardBasedVideoStarted> ", null, 0, AdsAction.PLAY_START);

    internal void HandleRewardBasedVideoRewarded(object? sender, AdServiceReward reward) =>
        AnnounceShowing("<HandleRewardBasedVideoRewarded> , Amount :" + reward.Amount + ", Type :" + reward.Type, OnRewardBasedVideoAdRewarded, 2,
                         AdsAction.PLAY_OK, paramA: new Dictionary<string, double> { [reward.Type] = reward.Amount });

    internal void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        AnnounceShowing("<HandleRewardBasedVideoClosed> ", OnRewardBasedVideoAdClosed, 3, AdsAction.CLOSE);
        Volatile.Write(ref _rewardBasedVideoAdShowingAdapter, null);
    }

    internal void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        AnnounceShowing("<HandleRewardBasedVideoLeftApplication> ", null, 0, AdsAction.CLICK);

    private string RewardedLoadFigures =>
        LoadFigures(rewardBasedVideoAdFailedCount, rewardBasedVideoAdLoadedCount, rewardBasedVideoAdLoadingTimeMS, rewardBasedVideoAdLoadingTimeMaxMS);

    /// <summary>Ends a rewarded video callback; the adapter is asked from the shared video now.</summary>
    private void AnnounceRewarded(string what, SyncEventHandler<SyncEventArgs>? handlers, int priority, AdsAction action,
                                  int failure = 0, object? paramA = null, object? paramB = null) =>
        Announce(what, RewardedAdapterName, handlers, priority, AdsType.RewardVideo, action, failure, paramA, paramB);

    /// <summary>Ends a callback of the video on screen, whose messages name the network that served it.</summary>
    private void AnnounceShowing(string what, SyncEventHandler<SyncEventArgs>? handlers, int priority, AdsAction action, object? paramA = null) =>
        Announce(what, ShowingAdapterName, handlers, priority, AdsType.RewardVideo, action, 0, paramA, null);
}
