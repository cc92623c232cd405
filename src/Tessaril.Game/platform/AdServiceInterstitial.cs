namespace Tessaril.Game.Platform;

/// <summary>One interstitial for one ad unit: load once, show once, then destroy it.</summary>
public sealed class AdServiceInterstitial : AdServiceAd
{
    internal AdServiceInterstitial(AdService service, string unitId) : base(service, AdServiceAdKind.Interstitial, unitId) { }

    /// <summary>Starts a load; false when none started.</summary>
    public bool LoadAd(AdServiceRequest request) => BeginLoad(request, UnitId);

    /// <summary>
    /// Puts the ad on screen: opening now, closed once the player closes it after the countdown.
    /// False when it cannot go on screen (not loaded, expired, or another ad is on screen); then nothing is called back.
    /// </summary>
    public bool Show()
    {
        if (!TakeForShow()) return false;
        Service.OpenOverlay(this, Service.Settings.InterstitialSeconds, onRewarded: static () => { }, RaiseClosed, RaiseLeavingApplication);
        RaiseOpening();
        return true;
    }

    public void Destroy() => MarkDestroyed();
}
