using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Analytics;

namespace Tessaril.Game.Core;

/// <summary>Where the service layer enters a scene-path level advance: the mission's completion, and the interstitial from level 5 on.</summary>
public sealed partial class finishTrigger
{
    public const int LevelAdLevel = 5;

    private void ReportMissionCompleted() => QuorrajsGA.OnMissionCompleted(World.Prefs.GetInt(Manager.KeyLevelText).ToString());

    /// <summary>From level 5 on the level advance shows an interstitial.</summary>
    private void ShowLevelInterstitial()
    {
        if (World.Prefs.GetInt(Manager.KeyLevelText) < LevelAdLevel) return;
        if (SingletonManager<ApplicationManager>.SingletonOf(World) is not { } app) return;
        DebugUtil.print("Show InterstitialAd ...");
        var slot = World.GetOrAddService<ClassWide<finishTrigger, ApplicationManager.HandleShowInterstitialAdCompleted>>();
        slot.Value ??= static _ => DebugUtil.print("Show InterstitialAd ok");
        if (!app.showInterstitialAd(0, slot.Value)) DebugUtil.print("Show InterstitialAd fail");
    }
}
