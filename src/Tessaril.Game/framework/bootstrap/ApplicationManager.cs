using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Ads;
using Tessaril.Game.Analytics;

namespace qvutil;

/// <summary>
/// The application singleton. Creating it brings up the service layer in a fixed order: the
/// statistics profile, device information, analytics, advertising (the ad bootstrap and the
/// ad manager, whose events the facade subscribes to), then, in the initialization, the render
/// quality settings and the first ad requests. The game manager creates it first thing when it
/// is created itself; gameplay reaches its ad facade through <c>Singleton</c>.
/// </summary>
public sealed partial class ApplicationManager : ApplicationT<ApplicationManager>
{
    public const string AppName = "Tessaril";
    public const string AppVersion = "1.01";

    /// <summary>Setting with the statistics application key (32 upper-case hex digits in eight groups of four); the deployment gives it.</summary>
    public const string StatisticsAppKeySetting = QuorrajsGA.AppKeySetting;

    /// <summary>The quality level the game runs at: "Very High", 4x anti-aliased, trilinear mipmaps, full resolution.</summary>
    public const int QualityLevel = 4;
    public const float ShadowDistance = 200f;

    /// <summary>The ad manager of this singleton's world: everything here works in its own <see cref="Component.World"/>, whatever thread or flow asks.</summary>
    private VornAdmobManager? Ads => VornAdmobManager.InstanceOf(World);

    protected override bool OnPreInitialize()
    {
        // 1. The statistics client, bound to this world, gets its application profile, then starts.
        QuorrajsGA.Attach(World);
        QuorrajsGA.SetAppProfile("appKey", World.Settings.GetString(StatisticsAppKeySetting, ""));
        QuorrajsGA.SetAppProfile("appName", AppName);
        QuorrajsGA.SetAppProfile("version", AppVersion);
        QuorrajsGA.Init();

        // 2.
        if (!base.OnPreInitialize()) return false;

        // 3. to 5. Device information, analytics, the ad bootstrap; a missing template leaves that service out.
        SingletonManager<SystemUtil>.SingletonAndCreate(World, true, true);
        SingletonDynamicManager<AnalyticsUtil>.SingletonAndCreate(World, true, true);
        SingletonDynamicManager<VornAdmobUtil>.SingletonAndCreate(World, true, true);

        // 6. The facade's handlers; the ad manager delivers these events on the main thread.
        var ads = Ads;
        if (ads is not null)
        {
            ads.OnBannerAdLoaded += onHandleBannerAdLoaded;
            ads.OnInterstitialAdClosed += onHandleInterstitialAdClosed;
            ads.OnRewardBasedVideoAdRewarded += onHandleRewardBasedVideoAdRewarded;
            ads.OnRewardBasedVideoAdClosed += onHandleRewardBasedVideoAdClosed;
        }
        return true;
    }

    protected override bool OnInitialize()
    {
        if (!base.OnInitialize()) return false;
        DebugUtil.print(World, "ApplicationManager Initialize ...");
        ApplyQualitySettings();
        _bannerAdLoaded = false;
        // The ad manager has had no first tick yet, so only the interstitial request goes ahead.
        var ads = Ads;
        ads?.RequestInterstitialAd(false);
        ads?.RequestRewardedVideoAd(false);
        return true;
    }

    private void ApplyQualitySettings()
    {
        var quality = RenderQuality.Of(World);
        quality.SetQualityLevel(QualityLevel, applyExpensiveChanges: true);
        quality.ShadowmaskMode = RenderShadowmaskMode.DistanceShadowmask;
        quality.Shadows = RenderShadows.All;
        quality.ShadowDistance = ShadowDistance;
        Log.Info("[QualityLevel] : " + quality.Names[quality.Level]);
    }
}
