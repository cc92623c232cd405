
using Tessaril.Engine.Core;

namespace Tessaril.Game.Ads;

/// <summary>
/// The ad manager's deployment settings: the ad service application id and the ad unit ids
/// (in the shipped configuration the banner uses the interstitial's unit), and the test device.
/// </summary>
public static class VornAdmobSettings
{
    public const string AppIdKey = "ads.appId";
    public const string InterstitialAdUnitIdKey = "ads.interstitialUnitId";
    public const string BannerAdUnitIdKey = "ads.bannerUnitId";
    public const string RewardedVideoAdUnitIdKey = "ads.rewardedUnitId";
    public const string TestDeviceIdKey = "ads.testDeviceId";

    public const string DefaultAppId = "ca-app-pub-7305118224960371~4187720593";
    public const string DefaultInterstitialAdUnitId = "ca-app-pub-7305118224960371/6021850394";
    public const string DefaultRewardedVideoAdUnitId = "ca-app-pub-7305118224960371/2853671408";

    /// <summary>Overwrites the manager's id fields with the ones the settings give; the banner follows the interstitial unless set apart.</summary>
    public static void Apply(VornAdmobManager manager, Settings settings)
    {
        manager._appId = settings.GetString(AppIdKey, manager._appId);
        manager._interstitialAdUnitId = settings.GetString(InterstitialAdUnitIdKey, manager._interstitialAdUnitId);
        manager._bannerAdUnitId = settings.GetString(BannerAdUnitIdKey,
            settings.Has(InterstitialAdUnitIdKey) ? manager._interstitialAdUnitId : manager._bannerAdUnitId);
        manager._rewardedvideoAdUnitId = settings.GetString(RewardedVideoAdUnitIdKey, manager._rewardedvideoAdUnitId);
        manager._testDeviceId = settings.GetString(TestDeviceIdKey, manager._testDeviceId);
    }
}
