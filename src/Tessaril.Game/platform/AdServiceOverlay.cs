namespace Tessaril.Game.Platform;

/// <summary>
/// A full-screen ad while it is on screen, independent of how it is drawn. An interstitial
/// counts down, then offers its close button. A rewarded video can be closed at any time,
/// but grants its reward only once it has run to the end. A click on the ad itself takes the
/// player "to the advertiser" (the leaving-application callback). Advanced by the ad service
/// once per frame with real (unscaled) time.
/// </summary>
public sealed class AdServiceOverlay
{
    private const float TimeTolerance = 1e-4f;

    private readonly Action _onRewarded;
    private readonly Action _onClosed;
    private readonly Action _onClicked;

    internal AdServiceOverlay(AdServiceAdKind kind, float seconds, string adapterName, bool isTest,
        Action onRewarded, Action onClosed, Action onClicked)
    {
        Kind = kind;
        Duration = seconds;
        AdapterName = adapterName;
        IsTest = isTest;
        _onRewarded = onRewarded;
        _onClosed = onClosed;
        _onClicked = onClicked;
        if (Duration <= 0f) Finish();
    }

    public AdServiceAdKind Kind { get; }

    /// <summary>Countdown length: until the close button (interstitial) or the reward (rewarded video).</summary>
    public float Duration { get; }

    public float Elapsed { get; private set; }

    public bool IsOpen { get; private set; } = true;

    public bool IsTest { get; }

    public string AdapterName { get; }

    /// <summary>The countdown has run out.</summary>
    public bool WatchedToEnd { get; private set; }

    /// <summary>The reward was granted (rewarded video watched to the end).</summary>
    public bool Rewarded { get; private set; }

    public bool CanClose => IsOpen && (Kind == AdServiceAdKind.RewardedVideo || WatchedToEnd);

    /// <summary>Whole seconds left on the countdown, for the on-screen counter.</summary>
    public int SecondsLeft => WatchedToEnd ? 0 : (int)MathF.Ceiling(Duration - Elapsed);

    /// <summary>Raised once, after the closed callback has been sent.</summary>
    public event Action<AdServiceOverlay>? Closed;

    public void Advance(float seconds)
    {
        if (!IsOpen || WatchedToEnd || !(seconds > 0f)) return;
        Elapsed = MathF.Min(Duration, Elapsed + seconds);
        // Frame times summed in floats fall a hair short of a whole countdown (50 x 0.02 < 1).
        if (Elapsed >= Duration - TimeTolerance) Finish();
    }

    private void Finish()
    {
        WatchedToEnd = true;
        if (Kind != AdServiceAdKind.RewardedVideo || Rewarded) return;
        Rewarded = true;
        _onRewarded();
    }

    /// <summary>The close button; false (and nothing happens) while it is not offered.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsOpen = false;
        _onClosed();
        Closed?.Invoke(this);
        return true;
    }

    /// <summary>A click on the ad itself.</summary>
    public void Click()
    {
        if (IsOpen) _onClicked();
    }
}
