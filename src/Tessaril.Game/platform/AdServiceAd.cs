
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// What every ad object of the service shares: loading with a request, the loaded state, the
/// mediation adapter that served it and the callbacks common to all formats. Loads answer
/// after the service's delay on the service's thread; so do all callbacks. A silent load never
/// answers: the ad stays loading until it is loaded again or destroyed.
/// </summary>
public abstract class AdServiceAd
{
    private enum State { Idle, Loading, Loaded, Shown, Destroyed }

    private readonly object _sync = new();
    private State _state;
    private int _generation;
    private int _unansweredGeneration;
    private long _loadedAtMs;
    private volatile string? _adapterName;
    private volatile bool _testAd;

    private protected AdServiceAd(AdService service, AdServiceAdKind kind, string unitId)
    {
        Service = service;
        Kind = kind;
        UnitId = unitId;
    }

    public AdService Service { get; }
    public AdServiceAdKind Kind { get; }

    /// <summary>The ad unit of the last load (set at creation for interstitials and banners).</summary>
    public string UnitId { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdServiceFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsDestroyed
    {
        get { lock (_sync) return _state == State.Destroyed; }
    }

    /// <summary>Loaded, not shown since, and not expired.</summary>
    public bool IsLoaded()
    {
        lock (_sync)
            return _state == State.Loaded && Service.NowMs() < _loadedAtMs + Service.Settings.ExpirySeconds * 1000L;
    }

    /// <summary>Holds a filled load, however old (banners do not expire on screen).</summary>
    private protected bool HoldsFilledAd
    {
        get { lock (_sync) return _state == State.Loaded; }
    }

    /// <summary>Class name of the mediation adapter that served the last filled load; null before any.</summary>
    public string? MediationAdapterClassName() => _adapterName;

    /// <summary>The last filled load was a test ad (the request named a test device).</summary>
    public bool IsTestAd => _testAd;

    /// <summary>Starts a load; false when none started (the ad is destroyed, or a load that will still answer is running).</summary>
    private protected bool BeginLoad(AdServiceRequest request, string unitId)
    {
        int generation;
        lock (_sync)
        {
            if (_state == State.Destroyed)
            {
                Log.Warning($"[AdService] {Kind} {unitId}: load on a destroyed ad ignored.");
                return false;
            }
            if (_state == State.Loading)
            {
                if (_unansweredGeneration != _generation)
                {
                    Log.Warning($"[AdService] {Kind} {unitId}: a load is already running; request ignored.");
                    return false;
                }
                // Nothing will ever answer the running load, so a new one takes its place.
                Log.Info($"[AdService] {Kind} {UnitId}: the unanswered load is dropped; loading again.");
            }
            _state = State.Loading;
            generation = ++_generation;
            UnitId = unitId;
        }
        var draw = Service.DrawLoad(Kind);
        if (draw.Silent)
        {
            lock (_sync) _unansweredGeneration = generation;
            Log.Warning($"[AdService] Load of {Kind} {unitId} will never answer (silentRate).");
            return true;
        }
        Service.Post(() => CompleteLoad(generation, draw, request.IsTest), draw.DelayMs);
        return true;
    }

    private void CompleteLoad(int generation, AdServiceLoadDraw draw, bool test)
    {
        lock (_sync)
        {
            // A destroyed ad, or one whose load was replaced, calls nothing back.
            if (_state != State.Loading || generation != _generation) return;
            if (draw.Filled)
            {
                _adapterName = draw.AdapterName;
                _testAd = test;
                _loadedAtMs = Service.NowMs();
                _state = State.Loaded;
            }
            else _state = State.Idle;
        }
        if (draw.Filled) OnAdLoaded?.Invoke(this, EventArgs.Empty);
        else OnAdFailedToLoad?.Invoke(this, new AdServiceFailedEventArgs(draw.FailureMessage));
    }

    /// <summary>
    /// Takes the loaded ad for showing; false (with a warning) when there is none (never loaded,
    /// shown, or expired), or when another ad is on screen, which keeps it loaded.
    /// </summary>
    private protected bool TakeForShow()
    {
        if (Service.ActiveOverlay is { IsOpen: true })
        {
            Log.Warning($"[AdService] {Kind} {UnitId}: show asked while another ad is on screen; refused, the ad stays loaded.");
            return false;
        }
        lock (_sync)
        {
            if (_state != State.Loaded || Service.NowMs() >= _loadedAtMs + Service.Settings.ExpirySeconds * 1000L)
            {
                Log.Warning($"[AdService] {Kind} {UnitId}: show asked with no loaded ad; refused.");
                return false;
            }
            _state = State.Shown;
            return true;
        }
    }

    private protected void MarkDestroyed()
    {
        lock (_sync) _state = State.Destroyed;
    }

    private protected void RaiseOpening() => Service.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty), 0);
    private protected void RaiseClosed() => Service.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty), 0);
    private protected void RaiseLeavingApplication() => Service.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty), 0);
}
