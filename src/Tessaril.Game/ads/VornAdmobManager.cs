using System.Globalization;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Ads;

/// <summary>
/// The ad manager over the ad service: loads interstitials (a small pool), the shared
/// rewarded video and a banner ahead of time, says whether one is ready, shows it, counts and
/// times every step, reports it, and republishes the service's callbacks as its own events on
/// the main thread through its call queue. It lives on the kept node "AdmobUtil" and keeps its
/// own instance; its creation and first-tick handlers replace the scheduler's protocol, and
/// only the inherited per-frame pump of the call queue remains.
/// </summary>
public partial class VornAdmobManager : BehaviourSync
{
    /// <summary>Fresh window of a loaded rewarded video, ms.</summary>
    public const long ADS_TIMEOUT = 120000;

    /// <summary>Busy window: a second request of a kind is refused while its load is younger than this, ms.</summary>
    public const long ADS_LOADING_TIMEOUT = 5000;

    /// <summary>A load unanswered for this long has surely been lost and is given up (a full interstitial pool, the rewarded video), ms.</summary>
    public const long ADS_PENDING_TIMEOUT = 60000;

    public const string NodeName = "AdmobUtil";

    public event SyncEventHandler<SyncEventArgs>? OnBannerAdLoaded;
    public event SyncEventHandler<SyncEventArgs>? OnBannerAdFailed;
    public event SyncEventHandler<SyncEventArgs>? OnBannerAdClosed;
    public event SyncEventHandler<SyncEventArgs>? OnBannerAdOpened;
    public event SyncEventHandler<SyncEventArgs>? OnInterstitialAdLoaded;
    public event SyncEventHandler<SyncEventArgs>? OnInterstitialAdFailed;
    public event SyncEventHandler<SyncEventArgs>? OnInterstitialAdClosed;
    public event SyncEventHandler<SyncEventArgs>? OnInterstitialAdOpened;
    public event SyncEventHandler<SyncEventArgs>? OnRewardBasedVideoAdLoaded;
    public event SyncEventHandler<SyncEventArgs>? OnRewardBasedVideoAdFailed;
    public event SyncEventHandler<SyncEventArgs>? OnRewardBasedVideoAdClosed;
    public event SyncEventHandler<SyncEventArgs>? OnRewardBasedVideoAdOpened;
    public event SyncEventHandler<SyncEventArgs>? OnRewardBasedVideoAdRewarded;

    private static readonly object padlock = new();

    // Deployment settings ("ads.appId", "ads.interstitialUnitId", ...); read at creation.
    public string _appId = VornAdmobSettings.DefaultAppId;
    public string _bannerAdUnitId = VornAdmobSettings.DefaultInterstitialAdUnitId;
    public string _interstitialAdUnitId = VornAdmobSettings.DefaultInterstitialAdUnitId;
    public string _rewardedvideoAdUnitId = VornAdmobSettings.DefaultRewardedVideoAdUnitId;
    public string _testDeviceId = "";

    private AdServiceBannerView? _bannerView;
    private bool _bannerAdLoading;
    private long _bannerAdLoadingTime;
    private long _bannerAdLoadingTimeMS;
    private long _bannerAdLoadingTimeMaxMS;
    private int _bannerAdRequestCount;
    private int _bannerAdLoadedCount;
    private int _bannerAdFailedCount;
    private int _bannerAdShowRefCount;

    private readonly List<VornAdmobInterstitialAd> _interstitialAdCacheList = [];
    private readonly List<VornAdmobInterstitialAd> _interstitialAdLoadedList = [];
    private bool _interstitialAdLoading;
    private long _interstitialAdLoadingTime;
    private long _interstitialAdLoadingTimeMS;
    private long _interstitialAdLoadingTimeMaxMS;
    private int _interstitialAdRequestCount;
    private int _interstitialAdLoadedCount;
    private int _interstitialAdFailedCount;
    private int _interstitialAdShowCount;

    private AdServiceRewardedVideo? _rewardBasedVideoAd;
    private bool _rewardBasedVideoAdLoading;
    private long _rewardBasedVideoAdLoadingTime;
    private long _rewardBasedVideoAdLoadingTimeMS;
    private long _rewardBasedVideoAdLoadingTimeMaxMS;
    private long _rewardBasedVideoAdLoadedTime;
    private bool _rewardBasedVideoAdReset = true;
    private int _rewardBasedVideoAdRequestCount;
    private int _rewardBasedVideoAdLoadedCount;
    private int _rewardBasedVideoAdFailedCount;
    private int _rewardBasedVideoAdShowCount;
    private readonly object _rewardBasedVideoAdGate = new();

    private AdService? _service;
    private volatile AnalyticsUtil? _analytics;
    private TimeProvider _clock = TimeProvider.System;

    public long bannerAdLoadingTimeMS => Volatile.Read(ref _bannerAdLoadingTimeMS);
    public long bannerAdLoadingTimeMaxMS => Volatile.Read(ref _bannerAdLoadingTimeMaxMS);
    public bool interstitialAdLoading => Volatile.Read(ref _interstitialAdLoading);
    public long interstitialAdLoadingTimeMS => Volatile.Read(ref _interstitialAdLoadingTimeMS);
    public long interstitialAdLoadingTimeMaxMS => Volatile.Read(ref _interstitialAdLoadingTimeMaxMS);
    public int interstitialAdRequestCount => Volatile.Read(ref _interstitialAdRequestCount);
    public int interstitialAdLoadedCount => Volatile.Read(ref _interstitialAdLoadedCount);
    public int interstitialAdFailedCount => Volatile.Read(ref _interstitialAdFailedCount);
    public int interstitialAdShowCount => Volatile.Read(ref _interstitialAdShowCount);
    public bool rewardBasedVideoAdLoading => Volatile.Read(ref _rewardBasedVideoAdLoading);
    public long rewardBasedVideoAdLoadingTimeMS => Volatile.Read(ref _rewardBasedVideoAdLoadingTimeMS);
    public long rewardBasedVideoAdLoadingTimeMaxMS => Volatile.Read(ref _rewardBasedVideoAdLoadingTimeMaxMS);
    public int rewardBasedVideoAdRequestCount => Volatile.Read(ref _rewardBasedVideoAdRequestCount);
    public int rewardBasedVideoAdLoadedCount => Volatile.Read(ref _rewardBasedVideoAdLoadedCount);
    public int rewardBasedVideoAdFailedCount => Volatile.Read(ref _rewardBasedVideoAdFailedCount);
    public int rewardBasedVideoAdShowCount => Volatile.Read(ref _rewardBasedVideoAdShowCount);

    /// <summary>The current banner view, if one was requested.</summary>
    public AdServiceBannerView? bannerView => _bannerView;

    /// <summary>Requests and shows minus hides of the banner.</summary>
    public int bannerAdShowRefCount => Volatile.Read(ref _bannerAdShowRefCount);

    /// <summary>The manager of the framework's world (<see cref="AppWorld"/>), created on first use; once a creation was tried it is not tried again in this run.</summary>
    public static VornAdmobManager? Instance => AppWorld.Current is { } world ? InstanceOf(world) : null;

    /// <summary>The manager of <paramref name="world"/>, created on first use, as <see cref="Instance"/>.</summary>
    public static VornAdmobManager? InstanceOf(World world)
    {
        var slot = InstanceSlot.Of(world);
        if (slot._instance.Exists()) return slot._instance;
        lock (padlock)
        {
            if (!slot._instance.Exists() && !slot._newlock)
            {
                slot._instance = NewAndInitialize(world);
                slot._newlock = true;
            }
            return slot._instance.Exists() ? slot._instance : null;
        }
    }

    /// <summary>Creates the manager's node and component unless the manager exists; empty if that fails.</summary>
    public static VornAdmobManager? NewAndInitialize() => NewAndInitialize(AppWorld.Current);

    /// <summary>The same in <paramref name="world"/>.</summary>
    public static VornAdmobManager? NewAndInitialize(World? world)
    {
        try
        {
            if (world is null) throw new InvalidOperationException("There is no world to create the ad manager in; set AppWorld where the world is made.");
            var existing = InstanceSlot.Of(world)._instance;
            if (existing.Exists()) return existing;
            Log.Info("[VornAdmob] New and initialize VornAdmobManager");
            var node = world.Find(NodeName) ?? world.CreateNode(NodeName);
            return node.AddComponent<VornAdmobManager>();
        }
        catch (Exception e)
        {
            Log.Error("[VornAdmobManager] Exception : " + e.Message);
            return null;
        }
    }

    protected override void OnCreate()
    {
        _service = AdService.Of(World);
        _clock = _service.Clock;
        VornAdmobSettings.Apply(this, World.Settings);
        var slot = InstanceSlot.Of(World);
        lock (padlock)
        {
            if (slot._instance.Exists()) return;
            slot._instance = this;
            slot._newlock = true;
        }
        World.KeepAcrossLoads(Node);
    }

    protected override void OnStart()
    {
        _service!.Initialize(_appId);
        var video = _service.RewardedVideo;
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleRewardBasedVideoOpened;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        Volatile.Write(ref _rewardBasedVideoAd, video);
    }

    /// <summary>Pumps the call queue; until analytics is up, also looks for it so the ad thread's reports find it.</summary>
    protected override void Tick()
    {
        base.Tick();
        if (_analytics is null) Analytics();
    }

    protected override void OnRemove()
    {
        var video = _rewardBasedVideoAd;
        if (video is not null)
        {
            video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            video.OnAdOpening -= HandleRewardBasedVideoOpened;
            video.OnAdStarted -= HandleRewardBasedVideoStarted;
            video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            video.OnAdClosed -= HandleRewardBasedVideoClosed;
            video.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        }
        var slot = InstanceSlot.Of(World);
        lock (padlock)
            if (ReferenceEquals(slot._instance, this)) slot._instance = null;
    }

    /// <summary>Time since 1970-01-01 00:00 UTC in milliseconds, or whole seconds, rounded to the nearest.</summary>
    public long GetTimeStamp(bool bSecondsflag)
    {
        long ticks = _clock.GetUtcNow().UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks;
        double unit = bSecondsflag ? TimeSpan.TicksPerSecond : TimeSpan.TicksPerMillisecond;
        return (long)Math.Round(ticks / unit, MidpointRounding.AwayFromZero);
    }

    private long Now() => GetTimeStamp(false);

    private AdService Service => _service ?? throw new InvalidOperationException("The ad manager is used before its creation handler ran.");

    private AdServiceRequest BuildRequest(bool test)
    {
        var builder = new AdServiceRequest.Builder();
        if (test) builder.AddTestDevice(_testDeviceId);
        return builder.Build();
    }

    private string TestDeviceText(bool test) => test ? "true:" + _testDeviceId : "false";

    private static string SecondsText(long ms) => (ms / 1000.0).ToString("F3", CultureInfo.InvariantCulture);

    /// <summary>Sets the last and longest load time of a kind from the start of its load.</summary>
    private void RecordLoadTime(ref long loadingTime, ref long lastMs, ref long maxMs)
    {
        long duration = Now() - Volatile.Read(ref loadingTime);
        Volatile.Write(ref lastMs, duration);
        long max;
        do max = Volatile.Read(ref maxMs);
        while (duration > max && Interlocked.CompareExchange(ref maxMs, duration, max) != max);
    }

    /// <summary>Hands the subscribers of an event to the main thread with the given priority.</summary>
    private void QueueEvent(SyncEventHandler<SyncEventArgs>? handlers, int priority, object? paramA = null, object? paramB = null)
    {
        if (handlers is null) return;
        syncHandlerManager.SyncCallHandler(new SyncHandler(handlers, new SyncEventArgs(null, null, paramA, paramB), priority));
    }

    /// <summary>
    /// What an ad callback ends with, in this order: its log line ("[VornAdmob] " + <paramref name="what"/>
    /// + ", adapter name: " + the adapter), the manager's event queued for the main thread (when anyone
    /// listens; none for <paramref name="handlers"/> null), and the report.
    /// </summary>
    private void Announce(string what, string? adapter, SyncEventHandler<SyncEventArgs>? handlers, int priority, AdsType scene, AdsAction action,
                          int failure = 0, object? paramA = null, object? paramB = null)
    {
        Log.Info("[VornAdmob] " + what + ", adapter name: " + adapter);
        QueueEvent(handlers, priority, paramA, paramB);
        Report(adapter, scene, action, failure);
    }

    /// <summary>The load figures of a load callback's log line: " , load (fail: F, ok:L), time: T, max time: M".</summary>
    private static string LoadFigures(long failed, long loaded, long timeMs, long maxMs) =>
        " , load (fail: " + failed + ", ok:" + loaded + "), time: " + timeMs + ", max time: " + maxMs;

    /// <summary>
    /// The manager's instance and its creation latch. The game runs one world per process, so in
    /// play these are process-wide; each world (each test) starts with its own, as the
    /// framework's singletons do.
    /// </summary>
    private sealed class InstanceSlot
    {
        public VornAdmobManager? _instance;
        public bool _newlock;

        public static InstanceSlot Of(World world) => world.GetOrAddService<InstanceSlot>();
    }
}
