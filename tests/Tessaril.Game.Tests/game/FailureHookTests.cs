/*
 * Checks what follows a failed run: the request for an interstitial, the stored mission record,
 * and the revive button's answer when no video is ready. FailedAt drives an ObstacleWorld into the
 * failure, and each test then calls levelFail or SetReBuild on the obstacle that was hit. Ad
 * requests are recognised by their log lines.
 */
using System.Text.Json.Nodes;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class FailureHookTests
{
    /// <summary>
    /// The preferences go in through Progress so that they are there before the boot scene loads.
    /// adsRushShow is written last, so the hold and the steps before it cannot change the time a
    /// test asks for. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (ObstacleWorld W, obstacleRotator Bar) FailedAt(int levelText, float heldSeconds)
    {
        var w = new ObstacleWorld(new CoreWorld.Options { Progress = p => { p.SetInt("hard", 1); p.SetInt("data", -1); p.SetInt("LevelText", levelText); p.SetInt("Level", 0); } });
        w.Core.StepUntilReady();
        var bar = w.AddObstacle();
        w.Hold(3);
        w.Touch(bar);
        w.Core.Release();
        w.Core.Step();
        w.Core.Manager.adsRushShow = heldSeconds;
        return (w, bar);
    }

    private static int Count(CoreWorld w, string line) => w.Logged.Lines.Count(l => l.Contains(line));

    [Theory]
    [InlineData(6, 31f, 1)]
    [InlineData(6, 29f, 0)]
    [InlineData(5, 31f, 0)]
    public void GivingUp_AsksForTheInterstitial_FromLevelSixAfterThirtySecondsOfHolding(int levelText, float held, int asked)
    {
        var (w, bar) = FailedAt(levelText, held);
        using var _ = w;
        // Only the difference is checked, so requests logged before giving up do not count.
        int before = Count(w.Core, "Show InterstitialAd ...");
        bar.levelFail();
        Assert.Equal(asked, Count(w.Core, "Show InterstitialAd ...") - before);
    }

    [Fact]
    public void GivingUp_ReportsTheFailedMission()
    {
        var (w, bar) = FailedAt(3, 0f);
        using var _ = w;
        bar.levelFail();
        var stored = JsonNode.Parse(w.Core.Prefs.GetString("__QJ_mission", "{}"))!;
        Assert.Contains(stored["3"]!.AsArray(), r => (int)r!["status"]! == 3);
    }

    [Fact]
    public void TheReviveButton_WithNoVideoReady_SaysSo_AndLeavesThePanel()
    {
        var (w, bar) = FailedAt(3, 0f);
        using var _ = w;
        bar.SetReBuild();
        Assert.Equal(1, Count(w.Core, "Show RewardvideoAd fail"));
        Assert.True(w.Panel.ActiveSelf);
        Assert.True(w.Mover.die);
    }
}
