
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// The simulated mobile ad network the ad manager talks to: initialization with the app id,
/// interstitials per unit id, the one shared rewarded video, banner views and ad requests.
/// Loads answer after a delay on the service's own thread, filled or failed as the settings
/// and the seed decide (a share of them never answers); showing a full-screen ad opens an
/// <see cref="AdServiceOverlay"/> that the frame loop advances and <see cref="AdServiceScreen"/>
/// draws. One service per world, reached with <see cref="Of"/>, which also puts up its screen.
/// </summary>
public sealed class AdService : IFrameSystem, IDisposable
{
    private readonly AdServiceWorker _worker;
    private readonly Random _random;
    private readonly object _randomGate = new();
    private readonly List<AdServiceBannerView> _banners = [];
    private AdServiceRewardedVideo? _rewardedVideo;
    private bool _screenAttached;

    public AdService(AdServiceSettings settings, TimeProvider? clock = null)
    {
        Settings = settings;
        Clock = clock ?? TimeProvider.System;
        _random = new Random(settings.Seed);
        _worker = new AdServiceWorker(Clock);
    }

    /// <summary>The world's ad service, made from its settings ("ads.service.*") and clock the first time it is asked for.</summary>
    public static AdService Of(World world)
    {
        var service = world.GetOrAddService(static w => new AdService(AdServiceSettings.FromSettings(w.Settings), w.TryGet<TimeProvider>()));
        if (!service._screenAttached)
        {
            service._screenAttached = true;
            AdServiceScreen.Attach(world, service);
        }
        return service;
    }

    public AdServiceSettings Settings { get; }
    public TimeProvider Clock { get; }
    public string? AppId { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Id of the thread every callback is raised on.</summary>
    public int CallbackThreadId => _worker.ThreadId;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public AdServiceOverlay? ActiveOverlay { get; private set; }

    /// <summary>Raised on the main thread when a full-screen ad goes on screen; the interface draws it.</summary>
    public event Action<AdServiceOverlay>? OverlayOpened;

    /// <summary>Banner views made and not destroyed, for the interface to draw the visible ones.</summary>
    public IReadOnlyList<AdServiceBannerView> Banners => _banners;

    public FramePhase Phase => FramePhase.BeforeTicks;

    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId)) Log.Warning("[AdService] Initialized without an application id.");
        AppId = appId;
        IsInitialized = true;
        // The application id is a deployment setting: it is never written out whole.
        Log.Info($"[AdService] Initialized for application {AnalyticsSdkRecorder.Mask(appId)}.");
    }

    public AdServiceInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>The one rewarded video object of the service.</summary>
    public AdServiceRewardedVideo RewardedVideo => _rewardedVideo ??= new AdServiceRewardedVideo(this);

    public AdServiceBannerView CreateBannerView(string unitId, AdServiceAdSize size, BannerViewPostion position)
    {
        var view = new AdServiceBannerView(this, unitId, size, position);
        _banners.Add(view);
        return view;
    }

    internal void ForgetBanner(AdServiceBannerView view) => _banners.Remove(view);

    internal long NowMs() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    internal void Post(Action action, long delayMs) => _worker.Post(action, delayMs);

    /// <summary>Loads or shows that have come due by the service's clock are still to be answered.</summary>
    internal bool HasWorkDue => _worker.HasWorkDue;

    internal AdServiceLoadDraw DrawLoad(AdServiceAdKind kind)
    {
        lock (_randomGate)
        {
            // Summed as 64-bit: a long delay plus its jitter must not wrap round to an answer at once.
            long delay = Settings.LoadDelayMs + (long)(Settings.LoadJitterMs > 0 ? _random.Next(Settings.LoadJitterMs + 1) : 0);
            bool filled = _random.NextDouble() < Settings.FillRate;
            var adapters = Settings.AdaptersFor(kind);
            string adapter = adapters[_random.Next(adapters.Count)];
            string failure = Settings.FailureMessages[_random.Next(Settings.FailureMessages.Count)];
            // Drawn only when asked for, so a service without silent loads answers as it always has for a seed.
            bool silent = Settings.SilentRate > 0 && _random.NextDouble() < Settings.SilentRate;
            return new AdServiceLoadDraw(filled, adapter, failure, delay, silent);
        }
    }

    internal void OpenOverlay(AdServiceAd ad, float seconds, Action onRewarded, Action onClosed, Action onClicked)
    {
        var overlay = new AdServiceOverlay(ad.Kind, seconds, ad.MediationAdapterClassName() ?? "", ad.IsTestAd, onRewarded, onClosed, onClicked);
        ActiveOverlay = overlay;
        OverlayOpened?.Invoke(overlay);
    }

    /// <summary>
    /// Advances the ad on screen by the frame's real time. With no window nobody can click, so
    /// the headless viewer of the settings closes it: at the end, or at the first chance.
    /// </summary>
    public void FrameUpdate(World world)
    {
        var overlay = ActiveOverlay;
        if (overlay is null) return;
        if (!overlay.IsOpen)
        {
            ActiveOverlay = null;
            return;
        }
        overlay.Advance(world.Time.UnscaledDeltaTime);
        if (world.Renderer is not null) return;
        bool close = Settings.HeadlessViewer == AdServiceHeadlessViewer.Close || overlay.WatchedToEnd;
        if (close && overlay.Close()) ActiveOverlay = null;
    }

    public void Dispose() => _worker.Dispose();
}
