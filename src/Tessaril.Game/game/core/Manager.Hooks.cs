using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Ads;
using Tessaril.Game.Analytics;

namespace Tessaril.Game.Core;

/// <summary>Where the service layer enters play: the application singleton, the advertisements and the mission start.</summary>
public sealed partial class Manager
{
    private static ApplicationManager.HandleShowInterstitialAdCompleted? s_boardInterstitialDone;

    /// <summary>The application singleton brings up statistics, device information, analytics and advertising.</summary>
    private void CreateApplication() => SingletonManager<ApplicationManager>.SingletonAndCreate(World, true, true);

    private ApplicationManager? Application() => SingletonManager<ApplicationManager>.SingletonOf(World);

    /// <summary>The first advertisement requests, on the first tick.</summary>
    private static void RequestFirstAds()
    {
        var ads = VornAdmobManager.Instance;
        ads?.RequestRewardedVideoAd(false);
        ads?.RequestInterstitialAd(false);
    }

    /// <summary>Asks again for whichever advertisement is not ready, every <see cref="adsReset"/> seconds.</summary>
    private void RefreshAds(float dt)
    {
        if (adsRush > 0f)
        {
            adsRush -= dt;
            return;
        }
        var app = Application();
        if (app is not null)
        {
            if (!app.isRewardvideoAdReady) VornAdmobManager.Instance?.RequestRewardedVideoAd(false);
            if (!app.isInterstitialAdReady) VornAdmobManager.Instance?.RequestInterstitialAd(false);
        }
        adsRush = adsReset;
    }

    /// <summary>From level 5 on every board arrival asks for an interstitial.</summary>
    private void ShowBoardInterstitial()
    {
        if (Prefs.GetInt(KeyLevelText) < 5) return;
        var app = Application();
        if (app is null) return;
        DebugUtil.print("Show InterstitialAd ...");
        s_boardInterstitialDone ??= static _ => DebugUtil.print("Show InterstitialAd ok");
        if (!app.showInterstitialAd(0, s_boardInterstitialDone)) DebugUtil.print("Show InterstitialAd fail");
    }

    private void ReportMissionBegin()
    {
        int level = Prefs.GetInt(KeyLevelText);
        QuorrajsGA.OnMissionBegin(level.ToString());
        QuorrajsGA.SetLevel(level);
    }

    /// <summary>The chest offer button: a rewarded video opens the chest screen.</summary>
    public void SetBoxJlADS(Node obj)
    {
        var app = Application();
        if (app is null || !app.isRewardvideoAdReady) return;
        bool shown = app.showRewardvideoAd(0, (_, reward, _) =>
        {
            boxUI?.SetActive(reward.Length > 0);
            obj.SetActive(false);
            DebugUtil.print("Show RewardvideoAd ok");
        });
        if (!shown) DebugUtil.print("Show RewardvideoAd fail");
    }
}
