namespace Tessaril.Game.Platform;

/// <summary>One interstitial for one ad unit: load once, show once, then destroy it.</summary>
public sealed class AdServiceInterstitial : AdServiceAd
{
    internal AdServiceInterstitial(AdService service, string unitId) : base(service, AdServiceAdKind.Interstitial, unitId) { }

    public void LoadAd(AdServiceRequest request) => BeginLoad(request, UnitId);

    /// <summary>Puts the ad on screen: opening now, closed once the player closes it after the countdown.</summary>
    public void Show()
    {
        if (!TakeForShow()) return;
        Service.OpenOverlay(this, Service.Settings.InterstitialSeconds, onRewarded: static () => { }, RaiseClosed, RaiseLeavingApplication);
        RaiseOpening();
    }

    public void Destroy() => MarkDestroyed();
}
