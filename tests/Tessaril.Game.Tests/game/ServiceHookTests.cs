using System.Text.Json.Nodes;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class ServiceHookTests
{
    private static CoreWorld AtLevelNumber(int levelText) => new(new CoreWorld.Options
    {
        Progress = p => { p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", levelText); p.SetInt("Level", levelText - 1); },
    });

    /// <summary>The statuses the statistics client stored for a mission: 1 begun, 2 completed.</summary>
    private static int[] MissionStatuses(CoreWorld w, int level)
    {
        var stored = JsonNode.Parse(w.Prefs.GetString("__QJ_mission", "{}"))!.AsObject();
        return stored[level.ToString()] is JsonArray records ? [.. records.Select(r => (int)r!["status"]!)] : [];
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void BoardArrival_ReportsTheMissionBegin_AndFromLevelFive_AsksForAnInterstitial(int level, bool interstitial)
    {
        using var w = AtLevelNumber(level);
        Assert.Empty(MissionStatuses(w, level));

        w.StepUntil(() => w.Manager.now_dm_Mode is null, 400, "the board at rest");

        Assert.Equal([1], MissionStatuses(w, level));
        Assert.Equal(interstitial, w.Logged.Lines.Contains("[Tessaril]Show InterstitialAd ..."));
        // No interstitial has loaded in this world, so a show that was asked for is refused.
        Assert.Equal(interstitial, w.Logged.Lines.Contains("[Tessaril]Show InterstitialAd fail"));
    }

    [Fact]
    public void Continuing_ReportsTheMissionCompleted()
    {
        using var w = AtLevelNumber(3);
        w.StepUntilReady();
        w.PressGameView();
        w.StepUntil(() => w.Cutter.roadFan is not null, 3000, "the board won");
        Assert.Equal([1], MissionStatuses(w, 3));

        w.Cutter.NextDestroy();

        Assert.Equal([1, 2], MissionStatuses(w, 3));
    }

    [Fact]
    public void PeriodicAdRequests_AskForWhatIsNotReady_EveryPeriod()
    {
        using var w = AtLevelNumber(1);
        w.Step();
        w.Manager.adsRush = 0.5f;
        w.Manager.adsReset = 0.5f;
        // Every interstitial request the ad manager gets is reported (made, refused while busy, or not needed).
        int Requests() => w.Logged.Lines.Count(l => l.StartsWith("[VornAdmob] Report data", StringComparison.Ordinal) && l.Contains("&scene=1&"));
        int before = Requests();

        w.Step(24); // 0.48 s: still counting down
        Assert.InRange(w.Manager.adsRush, 0f, 0.05f);
        w.Step(3);
        // The log is shared by the process, so a stray line can only add to the count, never hide a request.
        Assert.True(Requests() > before, "the interstitial was asked for");
        Assert.InRange(w.Manager.adsRush, 0.4f, 0.5f); // and the next period has begun
    }
}
