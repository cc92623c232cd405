using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Analytics;

namespace Tessaril.Game.Core;

/// <summary>Where the service layer enters a failed run: the revive offer and its video, the give-up advertisement and the reports.</summary>
public sealed partial class obstacleRotator
{
    public const float GiveUpAdHoldSeconds = 30f;
    public const int GiveUpAdLevel = 6;

    private ApplicationManager? Application() => SingletonManager<ApplicationManager>.SingletonOf(World);

    /// <summary>With no rewarded video ready the revive offer is withdrawn: the player can only give up.</summary>
    private void WithdrawReviveWithoutVideo()
    {
        if (fail is null || Application() is { isRewardvideoAdReady: true }) return;
        fail.Find(SceneNames.RevivePath)?.SetActive(false);
        fail.Find(SceneNames.NoVideoPanel)?.SetActive(true);
    }

    /// <summary>The revive button: a rewarded video, then the revive if it paid, else giving up.</summary>
    public void SetReBuild()
    {
        QuorrajsGA.OnCustomEvent("request", 1);
        var app = Application();
        bool shown = app is not null && app.showRewardvideoAd(0, (_, reward, _) =>
        {
            if (reward.Length == 0) levelFail();
            else LifeUp();
            DebugUtil.print("Show RewardvideoAd ok");
        });
        if (!shown) DebugUtil.print("Show RewardvideoAd fail");
    }

    private static void ReportRevive() => QuorrajsGA.OnCustomEvent("finish_ads_", 1);

    private void ReportGiveUp() => QuorrajsGA.OnMissionFailed(World.Prefs.GetInt(Manager.KeyLevelText).ToString(), "");

    /// <summary>From level 6 on, giving up after more than 30 s of holding since the last such advertisement shows an interstitial.</summary>
    private void ShowGiveUpInterstitial()
    {
        if (World.Prefs.GetInt(Manager.KeyLevelText) < GiveUpAdLevel || _manager is null || _manager.adsRushShow <= GiveUpAdHoldSeconds) return;
        var app = Application();
        if (app is null) return;
        DebugUtil.print("Show InterstitialAd ...");
        if (!app.showInterstitialAd(0, GiveUpInterstitialDone())) DebugUtil.print("Show InterstitialAd fail");
    }

    /// <summary>The one handler of the give-up interstitial (class-wide: one a world).</summary>
    private ApplicationManager.HandleShowInterstitialAdCompleted GiveUpInterstitialDone()
    {
        var slot = World.GetOrAddService<ClassWide<obstacleRotator, ApplicationManager.HandleShowInterstitialAdCompleted>>();
        var world = World;
        return slot.Value ??= _ =>
        {
            DebugUtil.print("Show InterstitialAd ok");
            if (Manager.Of(world) is { } manager) manager.adsRushShow = 0f;
        };
    }
}
