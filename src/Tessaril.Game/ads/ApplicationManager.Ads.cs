using Tessaril.Game.Ads;
using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>
/// The ad facade gameplay uses: is an ad ready, show it with a completion handle that is called
/// once the ad is closed (a rewarded handle learns whether the reward was earned), throttled and
/// forced load requests, the banner, and the four ad manager events behind it. Every caller
/// passes index 0, handed back unchanged to the handle. All of it runs on the main thread.
/// </summary>
public sealed partial class ApplicationManager
{
    public const long RequestWindowCapMS = 3000;

    public delegate void HandleShowInterstitialAdCompleted(int index);

    public delegate void HandleShowRewardvideoAdCompleted(int index, string reward, float value);

    private bool _bannerAdLoaded;
    private int _interstitialAdLastIndex;
    private long _interstitialAdLoadingTime;
    private long _interstitialAdLoadingMaxTimeMS = 3000;
    private HandleShowInterstitialAdCompleted? _interstitialAdLastHandle;
    private int _rewardvideoAdLastIndex;
    private bool _rewardvideoAdRewarded;
    private long _rewardvideoAdLoadingTime;
    private long _rewardvideoAdLoadingMaxTimeMS = 5000;
    private HandleShowRewardvideoAdCompleted? _rewardvideoAdLastHandle;
    /// <summary>A rewarded show was accepted and its close has not reached us yet.</summary>
    private bool _rewardvideoAdShowing;

    public bool isInterstitialAdReady => Ads?.IsInterstitialReady() ?? false;

    public bool isRewardvideoAdReady => Ads?.IsRewardedVideoReady() ?? false;

    /// <summary>The current interstitial request throttle window, ms.</summary>
    public long interstitialAdLoadingMaxTimeMS => _interstitialAdLoadingMaxTimeMS;

    /// <summary>The current rewarded video request throttle window, ms.</summary>
    public long rewardvideoAdLoadingMaxTimeMS => _rewardvideoAdLoadingMaxTimeMS;

    /// <summary>A banner has loaded at least once since start-up.</summary>
    public bool bannerAdLoaded => _bannerAdLoaded;

    /// <summary>
    /// Shows a loaded interstitial and returns true: the handle is then called once the ad has
    /// closed. False when none is ready or the ad service refuses the show (another ad is on
    /// screen, which keeps this one loaded, or it expired): the handle is then never called and a
    /// throttled request follows, as when nothing is ready.
    /// </summary>
    public bool showInterstitialAd(int index, HandleShowInterstitialAdCompleted? handle)
    {
        if (!isInterstitialAdReady || Ads?.ShowInterstitialAd() != true)
        {
            tryRequestInterstitialAd(false);
            return false;
        }
        // The ad's events reach the main thread through later pumps, so the handle is in place before its close.
        _interstitialAdLastIndex = index;
        _interstitialAdLastHandle = handle;
        return true;
    }

    /// <summary>The rewarded video form of <see cref="showInterstitialAd"/>; the handle learns whether the reward was earned.</summary>
    public bool showRewardvideoAd(int index, HandleShowRewardvideoAdCompleted? handle)
    {
        // The next video can be ready while one plays, or between its close and the close reaching
        // us: a second show then would take the reward and the handle of the one on screen.
        if (_rewardvideoAdShowing)
        {
            DebugUtil.print(World, "Show RewardvideoAd refused: the last video has not closed yet");
            return false;
        }
        if (!isRewardvideoAdReady || Ads?.ShowRewardedVideoAd() != true)
        {
            tryRequestRewardedVideoAd(false);
            return false;
        }
        _rewardvideoAdRewarded = false;
        _rewardvideoAdShowing = true;
        _rewardvideoAdLastIndex = index;
        _rewardvideoAdLastHandle = handle;
        return true;
    }

    /// <summary>
    /// Asks for an interstitial load. Not forced, it is dropped while one is ready or while the
    /// last forwarded request is younger than min(3000 ms, the longest load so far); forced, it
    /// always goes to the ad manager, which has its own busy window.
    /// </summary>
    public void tryRequestInterstitialAd(bool active)
    {
        var ads = Ads;
        if (ads is null) return;
        if (!active && ads.IsInterstitialReady()) return;
        if (Throttled(ads, active, ads.interstitialAdLoadingTimeMaxMS, ref _interstitialAdLoadingTime, ref _interstitialAdLoadingMaxTimeMS, "interstitial")) return;
        ads.RequestInterstitialAd(false);
    }

    /// <summary>The rewarded video form of <see cref="tryRequestInterstitialAd"/>.</summary>
    public void tryRequestRewardedVideoAd(bool active)
    {
        var ads = Ads;
        if (ads is null) return;
        if (!active && ads.IsRewardedVideoReady()) return;
        if (Throttled(ads, active, ads.rewardBasedVideoAdLoadingTimeMaxMS, ref _rewardvideoAdLoadingTime, ref _rewardvideoAdLoadingMaxTimeMS, "rewardvideo")) return;
        ads.RequestRewardedVideoAd(false);
    }

    /// <summary>
    /// The request window of one kind: a request that is not forced is dropped (with the
    /// "Igrone" line) while the last forwarded one is younger than the window; a forwarded one
    /// restarts the window.
    /// </summary>
    private bool Throttled(VornAdmobManager ads, bool active, long longestLoadMS, ref long lastRequestTime, ref long window, string kind)
    {
        long now = ads.GetTimeStamp(false);
        if (!active)
        {
            window = Math.Min(RequestWindowCapMS, longestLoadMS);
            if (now < lastRequestTime + window)
            {
                DebugUtil.print(World, "Igrone request " + kind + " ads (" + (now - lastRequestTime) + " / " + window + " ms)");
                return true;
            }
        }
        lastRequestTime = now;
        return false;
    }

    /// <summary>Shows the banner once one has loaded; before that asks for a standard banner at the bottom and returns false.</summary>
    public bool showBannerAd()
    {
        var ads = Ads;
        if (_bannerAdLoaded)
        {
            ads?.ShowBannerView();
            return true;
        }
        ads?.RequestBanner(VornAdmobManager.BannerViewSize.Normal, BannerViewPostion.Bottom, false);
        return false;
    }

    /// <summary>Hides the banner once (by reference count).</summary>
    public bool hideBannerAd()
    {
        Ads?.HiddenBannerView();
        return true;
    }

    public void onHandleBannerAdLoaded(object sender, SyncEventArgs args) => _bannerAdLoaded = true;

    public void onHandleInterstitialAdClosed(object sender, SyncEventArgs args)
    {
        _interstitialAdLastHandle?.Invoke(_interstitialAdLastIndex);
        tryRequestInterstitialAd(true);
    }

    public void onHandleRewardBasedVideoAdRewarded(object sender, SyncEventArgs args) => _rewardvideoAdRewarded = true;

    public void onHandleRewardBasedVideoAdClosed(object sender, SyncEventArgs args)
    {
        _rewardvideoAdShowing = false;
        var handle = _rewardvideoAdLastHandle;
        if (handle is not null)
        {
            if (_rewardvideoAdRewarded) handle(_rewardvideoAdLastIndex, "reward", 1.0f);
            else handle(_rewardvideoAdLastIndex, "", 0.0f);
        }
        tryRequestRewardedVideoAd(true);
    }
}
