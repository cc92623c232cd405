using Tessaril.Engine;
using Tessaril.Game.Platform;

namespace qvutil;

public partial class VornAdmobManager
{
    /// <summary>The shared rewarded video's adapter name, asked at the moment it is needed.</summary>
    private string? RewardedAdapterName => Volatile.Read(ref _rewardBasedVideoAd)?.MediationAdapterClassName();

    /// <summary>Starts a rewarded video load unless one is loading (and younger than the busy window), or loaded and not yet shown.</summary>
    public bool RequestRewardedVideoAd(bool test)
    {
        // 1. No service object before the first tick.
        var video = Volatile.Read(ref _rewardBasedVideoAd);
        if (video is null) return false;

        // 2. Busy window.
        if (Volatile.Read(ref _rewardBasedVideoAdLoading))
        {
            long now = Now();
            long since = Volatile.Read(ref _rewardBasedVideoAdLoadingTime);
            if (Volatile.Read(ref _rewardBasedVideoAdRequestCount) >= 2 && now < since + ADS_LOADING_TIMEOUT)
            {
                Report(RewardedAdapterName, AdsType.RewardVideo, AdsAction.ADS_LOADING);
                return false;
            }
            Log.Info("[VornAdmob] <RequestRewardedVideoAd> Timeout : " + SecondsText(now - since) + " s.");
            // A load that outlived the busy window is given up; one the service never answers
            // would otherwise keep the video refused for the rest of the run.
            if (now - since >= ADS_LOADING_TIMEOUT) Volatile.Write(ref _rewardBasedVideoAdReset, true);
        }

        // 3. Loading or loaded and not yet shown.
        if (!Volatile.Read(ref _rewardBasedVideoAdReset))
        {
            Report(RewardedAdapterName, AdsType.RewardVideo, AdsAction.ADS_LOADING);
            return false;
        }

        // 4.
        Volatile.Write(ref _rewardBasedVideoAdReset, false);
        Volatile.Write(ref _rewardBasedVideoAdLoading, true);
        Volatile.Write(ref _rewardBasedVideoAdLoadingTime, Now());
        Volatile.Write(ref _rewardBasedVideoAdLoadedTime, 0L);
        Interlocked.Increment(ref _rewardBasedVideoAdRequestCount);
        video.LoadAd(BuildRequest(test), _rewardedvideoAdUnitId);

        // 5.
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <RequestRewardedVideoAd> Test device(" + TestDeviceText(test) + "), Request(" + rewardBasedVideoAdRequestCount
                 + "), load (fail: " + rewardBasedVideoAdFailedCount + ", ok:" + rewardBasedVideoAdLoadedCount + "), adapter name: " + adapter);
        Report(adapter, AdsType.RewardVideo, AdsAction.REQUEST);
        return true;
    }

    public bool IsRewardedVideoReady()
    {
        // 1.
        var video = Volatile.Read(ref _rewardBasedVideoAd);
        bool serviceLoaded = video is not null && video.IsLoaded();
        // 2.
        if (Volatile.Read(ref _rewardBasedVideoAdLoading)) return false;
        // 3. Within its fresh window a loaded video counts as ready whatever the service says.
        long now = Now();
        long loadedTime = Volatile.Read(ref _rewardBasedVideoAdLoadedTime);
        if (loadedTime > 0 && now < loadedTime + ADS_TIMEOUT) return true;
        // 4.
        if (!serviceLoaded || loadedTime == 0 || now <= loadedTime + ADS_TIMEOUT) return false;
        // 5. Older than the window and still loaded: ready unless it has been shown.
        bool reset = Volatile.Read(ref _rewardBasedVideoAdReset);
        Log.Info("[VornAdmob] Test IsRewardedVideoReady : (" + serviceLoaded + ", " + reset + ") timeout " + (now - loadedTime) + " ms");
        return !reset;
    }

    public bool ShowRewardedVideoAd()
    {
        Report(RewardedAdapterName, AdsType.RewardVideo, AdsAction.ADS_SHOW);
        if (!IsRewardedVideoReady()) return false;
        Volatile.Read(ref _rewardBasedVideoAd)!.Show();
        Volatile.Write(ref _rewardBasedVideoAdReset, true);
        return true;
    }

    internal void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        Interlocked.Increment(ref _rewardBasedVideoAdLoadedCount);
        Volatile.Write(ref _rewardBasedVideoAdLoadedTime, Now());
        Volatile.Write(ref _rewardBasedVideoAdLoading, false);
        RecordLoadTime(ref _rewardBasedVideoAdLoadingTime, ref _rewardBasedVideoAdLoadingTimeMS, ref _rewardBasedVideoAdLoadingTimeMaxMS);
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoLoaded> , load (fail: " + rewardBasedVideoAdFailedCount + ", ok:" + rewardBasedVideoAdLoadedCount
                 + "), time: " + rewardBasedVideoAdLoadingTimeMS + ", max time: " + rewardBasedVideoAdLoadingTimeMaxMS + ", adapter name: " + adapter);
        QueueEvent(OnRewardBasedVideoAdLoaded, 0);
        Report(adapter, AdsType.RewardVideo, AdsAction.ADS_REQ_OK);
    }

    internal void HandleRewardBasedVideoFailedToLoad(object? sender, AdServiceFailedEventArgs args)
    {
        Volatile.Write(ref _rewardBasedVideoAdLoadedTime, 0L);
        Volatile.Write(ref _rewardBasedVideoAdReset, true);
        Interlocked.Increment(ref _rewardBasedVideoAdFailedCount);
        Volatile.Write(ref _rewardBasedVideoAdLoading, false);
        RecordLoadTime(ref _rewardBasedVideoAdLoadingTime, ref _rewardBasedVideoAdLoadingTimeMS, ref _rewardBasedVideoAdLoadingTimeMaxMS);
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoFailedToLoad> , load (fail: " + rewardBasedVideoAdFailedCount + ", ok:" + rewardBasedVideoAdLoadedCount
                 + "), time: " + rewardBasedVideoAdLoadingTimeMS + ", max time: " + rewardBasedVideoAdLoadingTimeMaxMS + ", message: " + args.Message
                 + ", adapter name: " + adapter);
        QueueEvent(OnRewardBasedVideoAdFailed, 0, paramB: args.Message);
        Report(adapter, AdsType.RewardVideo, AdsAction.ADS_REQ_FAIL, ToErrorCode(args.Message));
    }

    internal void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
        Volatile.Write(ref _rewardBasedVideoAdLoadedTime, 0L);
        Interlocked.Increment(ref _rewardBasedVideoAdShowCount);
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoOpened> , adapter name: " + adapter);
        QueueEvent(OnRewardBasedVideoAdOpened, 1);
        Report(adapter, AdsType.RewardVideo, AdsAction.OK);
    }

    internal void HandleRewardBasedVideoStarted(object? sender, EventArgs args)
    {
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoStarted> , adapter name: " + adapter);
        Report(adapter, AdsType.RewardVideo, AdsAction.PLAY_START);
    }

    internal void HandleRewardBasedVideoRewarded(object? sender, AdServiceReward reward)
    {
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoRewarded> , Amount :" + reward.Amount + ", Type :" + reward.Type + ", adapter name: " + adapter);
        QueueEvent(OnRewardBasedVideoAdRewarded, 2, paramA: new Dictionary<string, double> { [reward.Type] = reward.Amount });
        Report(adapter, AdsType.RewardVideo, AdsAction.PLAY_OK);
    }

    internal void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoClosed> , adapter name: " + adapter);
        QueueEvent(OnRewardBasedVideoAdClosed, 3);
        Report(adapter, AdsType.RewardVideo, AdsAction.CLOSE);
    }

    internal void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
        string? adapter = RewardedAdapterName;
        Log.Info("[VornAdmob] <HandleRewardBasedVideoLeftApplication> , adapter name: " + adapter);
        Report(adapter, AdsType.RewardVideo, AdsAction.CLICK);
    }
}
