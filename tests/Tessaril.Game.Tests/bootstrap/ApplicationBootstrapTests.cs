/*
 * Creates the application singleton in a simulated world and checks what that one call brings up:
 * log lines in order, the node tree, render quality, the ad service and the statistics profile.
 * Each test builds its own BootstrapFixture, changes settings or templates first, and then calls
 * CreateApplication. Work that belongs to the first tick is checked only after the fixture has
 * been stepped, so assertions placed before and after Steps describe different stages.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Ads;
using Tessaril.Game.Tests.Ads;

namespace Tessaril.Game.Tests.Bootstrap;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the assertions compare captured log lines.
/// </summary>
[Collection("Log")]
public sealed class ApplicationBootstrapTests
{
    /// <summary>
    /// The order is part of the expectation. InLogOrder drops log lines that are not listed here,
    /// so extra output does not matter, but a missing, repeated or reordered line makes the
    /// comparison fail.
    /// </summary>
    private static readonly string[] StartUpLines =
    [
        "[SystemUtil] Initialize starting ...",
        "[SystemUtil] Initialize ending ...",
        "[AnalyticsUtil] initialize Ended.",
        "[VornAdmob] New and initialize VornAdmobManager",
        "[VornAdmobUtil] initialize Ended.",
        "[Tessaril]ApplicationManager Initialize ...",
        "[QualityLevel] : Very High",
        "[VornAdmob] <RequestInterstitialAd> Test device(false), Request(1), load (fail: 0, ok:0), adapter name: none",
    ];

    /// <summary>The lines of <paramref name="wanted"/> in the order they were logged.</summary>
    private static List<string> InLogOrder(IReadOnlyList<string> log, IReadOnlyCollection<string> wanted) =>
        log.Where(wanted.Contains).ToList();

    [Fact]
    public void CreatingTheApplication_BringsUpTheServicesInOrder_InsideTheCall()
    {
        using var f = new BootstrapFixture();
        var app = f.CreateApplication();

        Assert.Equal(StartUpLines, InLogOrder(f.Ads.Log.Lines, StartUpLines));
        // The ad manager has had no first tick: no rewarded video object, so no rewarded request.
        Assert.Empty(f.Ads.Lines("[VornAdmob] <RequestRewardedVideoAd>"));
        // The recorded request count has to agree with Request(1) in the last start-up line.
        Assert.Equal(1, f.Ads.RecordCount(VornAdmobManager.AdsType.Interstitial, VornAdmobManager.AdsAction.REQUEST));
        Assert.Same(app, SingletonManager<ApplicationManager>.Singleton);
        // Creating a second time must return the existing manager instead of starting the services
        // again.
        Assert.Same(app, f.CreateApplication());

        var holder = f.World.Find("SingletonManager[KEEP]")!;
        // Children stand in the order they were attached, and the (Clone) suffix marks the two
        // made from the registered templates. The ad manager is absent because it lives on its own
        // node in the kept scene.
        Assert.Equal(["ApplicationManager", "SystemUtil", "AnalyticsUtil(Clone)", "VornAdmobUtil(Clone)"], holder.Children.Select(c => c.Name));
        var adNode = f.World.Find(VornAdmobManager.NodeName)!;
        Assert.Same(f.World.Scenes.KeptScene, adNode.Scene);
        Assert.Same(VornAdmobManager.Instance, adNode.GetComponent<VornAdmobManager>());
        Assert.Same(VornAdmobManager.Instance, SingletonDynamicManager<VornAdmobUtil>.Singleton!.admobManager);
    }

    [Fact]
    public void QualitySettings_SelectLevelFourWithDistanceShadows()
    {
        using var f = new BootstrapFixture();
        f.CreateApplication();
        var quality = f.World.Get<RenderQuality>();
        Assert.Equal(4, quality.Level);
        Assert.Equal("Very High", quality.Current.Name);
        // This 4 is a sample count and only happens to equal the level index above.
        Assert.Equal(4, quality.Current.MsaaSamples);
        Assert.Equal(RenderShadows.All, quality.Shadows);
        Assert.Equal(RenderShadowmaskMode.DistanceShadowmask, quality.ShadowmaskMode);
        Assert.Equal(200f, quality.ShadowDistance);
    }

    [Fact]
    public void FirstTick_InitializesTheAdServiceAndMakesTheRewardedVideo()
    {
        using var f = new BootstrapFixture();
        f.CreateApplication();
        // Creation alone leaves the ad service uninitialized; the single step below makes the
        // difference.
        Assert.False(f.Ads.Service.IsInitialized);
        f.Ads.Steps(1);
        Assert.True(f.Ads.Service.IsInitialized);
        Assert.Equal(VornAdmobSettings.DefaultAppId, f.Ads.Service.AppId);
        Assert.True(VornAdmobManager.Instance!.RequestRewardedVideoAd(false));
    }

    [Fact]
    public void MissingAdTemplate_IsReported_AndTheAdManagerComesFromItsInstance()
    {
        using var f = new BootstrapFixture(adTemplate: false);
        f.CreateApplication();
        // The error comes first, then the manager is still made, and the application finishes its
        // own initialization last.
        string[] wanted =
        [
            "[SingletonDynamicManager] Error : Prefab (VornAdmobUtil) not found.",
            "[VornAdmob] New and initialize VornAdmobManager",
            "[Tessaril]ApplicationManager Initialize ...",
        ];
        Assert.Equal(wanted, InLogOrder(f.Ads.Log.Lines, wanted));
        Assert.Empty(f.Ads.Lines("[VornAdmobUtil]"));
        Assert.NotNull(VornAdmobManager.Instance);
        // The facade's handlers are subscribed all the same: a loaded banner is seen.
        var app = SingletonManager<ApplicationManager>.Singleton!;
        f.Ads.Steps(1);
        // No banner has loaded yet, so showing one fails; the load answer below is what turns
        // bannerAdLoaded true.
        Assert.False(app.showBannerAd());
        f.Ads.Answer(AdsFixture.LoadMs, VornAdmobManager.AdsType.Banner, VornAdmobManager.AdsAction.ADS_REQ_OK);
        f.Ads.Steps(2);
        Assert.True(app.bannerAdLoaded);
    }

    [Fact]
    public void StatisticsProfile_IsSetBeforeTheServicesComeUp()
    {
        using var f = new BootstrapFixture();
        // The key has to be in the settings before CreateApplication, since the profile is filled
        // from them during that call.
        f.World.Settings.Set(ApplicationManager.StatisticsAppKeySetting, "0123 4567 89AB CDEF 0123 4567 89AB CDEF");
        f.CreateApplication();
        Assert.Equal("0123 4567 89AB CDEF 0123 4567 89AB CDEF", Tessaril.Game.Analytics.QuorrajsGA.GetAppProfile("appKey"));
        Assert.Equal("Tessaril", Tessaril.Game.Analytics.QuorrajsGA.GetAppProfile("appName"));
        Assert.Equal("1.01", Tessaril.Game.Analytics.QuorrajsGA.GetAppProfile("version"));
        // The client's start stores the installation under the key it was given: set after the
        // start, the profile would come too late and the installation would carry an empty key.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(f.World.Prefs.GetString("__QJ_appProfile", "{}"))!;
        Assert.Equal("0123 4567 89AB CDEF 0123 4567 89AB CDEF", (string?)stored["appKey"]);
    }
}
