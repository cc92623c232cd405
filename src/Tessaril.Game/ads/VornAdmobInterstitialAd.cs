using Tessaril.Game.Platform;

namespace Tessaril.Game.Ads;

/// <summary>An interstitial of the pool: the ad service's object for one load of the interstitial unit.</summary>
public class VornAdmobInterstitialAd : VornAdmobItemAd
{
    private readonly AdServiceInterstitial? _itemAd;

    public VornAdmobInterstitialAd(AdService service, string unitId)
    {
        _itemAd = service.CreateInterstitial(unitId);
        _unitId = unitId;
        _adapterName = ADAPTERNAME_NONE;
    }

    public AdServiceInterstitial? itemAd => _itemAd;

    public bool IsLoaded() => _itemAd is not null && _itemAd.IsLoaded();

    /// <summary>Puts the ad on screen; false when the service refuses (expired, or another ad on screen).</summary>
    public bool Show() => _itemAd is not null && _itemAd.Show();

    public bool Equal(AdServiceInterstitial? ad) => ReferenceEquals(_itemAd, ad);

    public bool Equal(VornAdmobInterstitialAd? other) => other is not null && other._index == _index;
}
