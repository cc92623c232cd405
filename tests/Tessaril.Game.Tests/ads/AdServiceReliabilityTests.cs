using System.Diagnostics;
using qvutil;
using Tessaril.Game.Ads;
using Tessaril.Game.Platform;
using Tessaril.Game.Tests.Bootstrap;
using Xunit.Abstractions;
using static Tessaril.Game.Ads.VornAdmobManager;

namespace Tessaril.Game.Tests.Ads;

/// <summary>
/// The ad service at its worst, met as gameplay meets it: every few seconds the game asks to show
/// an interstitial and a rewarded video. Whatever the service does, every accepted show calls its
/// handle once, on the main thread; a refused one calls nothing; no frame waits; nothing throws.
/// </summary>
[Collection("Log")]
public sealed class AdServiceReliabilityTests(ITestOutputHelper output)
{
    private const int Rounds = 40;
    // Each round the loads asked earlier answer, then time passes before the game asks to show.
    private const long AnswerMs = 1000;
    private const long BeforeShowMs = 2000;
    private const int FramesPerRound = 10;

    public static TheoryData<string, bool> Services => new()
    {
        // service, whether any show can be accepted
        { "answers", true },
        { "never answers", false },
        { "fails every load", false },
        { "expires before every show", false },
    };

    private static AdServiceSettings SettingsFor(string service)
    {
        var quick = new AdServiceSettings { LoadDelayMs = 500, LoadJitterMs = 400, InterstitialSeconds = 0.05f, RewardedSeconds = 0.05f };
        return service switch
        {
            "never answers" => quick with { SilentRate = 1 },
            "fails every load" => quick with { FillRate = 0, FailureMessages = ["no fill", "network error"] },
            "expires before every show" => quick with { ExpirySeconds = 2 },
            _ => quick,
        };
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void GameAskingForAds_EveryAcceptedShowIsHandledOnce_OnTheMainThread(string name, bool canShow)
    {
        using var boot = new BootstrapFixture(SettingsFor(name));
        var app = boot.CreateApplication();
        var f = boot.Ads;
        f.Steps(1);
        int mainThread = Environment.CurrentManagedThreadId;
        int accepted = 0, refused = 0, handled = 0, offMain = 0;
        void Handled()
        {
            handled++;
            if (Environment.CurrentManagedThreadId != mainThread) offMain++;
        }
        var interstitialDone = new ApplicationManager.HandleShowInterstitialAdCompleted(_ => Handled());
        var videoDone = new ApplicationManager.HandleShowRewardvideoAdCompleted((_, _, _) => Handled());
        double longestFrameMs = 0;
        var frame = new Stopwatch();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                frame.Restart();
                f.World.Step(0.02f);
                longestFrameMs = Math.Max(longestFrameMs, frame.Elapsed.TotalMilliseconds);
            }
        }

        for (int round = 0; round < Rounds; round++)
        {
            f.Clock.AdvanceMs(AnswerMs);
            Eventually.True(() => !f.Service.HasWorkDue, "the ad thread to answer what came due");
            Frames(FramesPerRound);
            f.Clock.AdvanceMs(BeforeShowMs);
            Frames(FramesPerRound);
            if (app.showInterstitialAd(0, interstitialDone)) accepted++; else refused++;
            Frames(FramesPerRound);
            if (app.showRewardvideoAd(0, videoDone)) accepted++; else refused++;
            Frames(FramesPerRound);
        }
        // The last ads close and their events come through.
        Eventually.True(() =>
        {
            Frames(1);
            return handled == accepted && f.Service.ActiveOverlay is null && f.Ads().syncHandlerManager.handlerCount == 0;
        }, "the shown ads to close and their handles to run");

        var ads = f.Ads();
        output.WriteLine($"{name}: {accepted} shows accepted, {handled} handled, {refused} refused at once; " +
                         $"loads {ads.interstitialAdRequestCount + ads.rewardBasedVideoAdRequestCount} asked, " +
                         $"{ads.interstitialAdFailedCount + ads.rewardBasedVideoAdFailedCount} failed; longest frame {longestFrameMs:F1} ms");
        Assert.Equal(accepted, handled);
        Assert.Equal(0, offMain);
        Assert.Equal(canShow, accepted > 0);
        Assert.Empty(f.Errors.Lines);
        Assert.True(longestFrameMs < 250, $"a frame took {longestFrameMs:F1} ms");
    }
}

internal static class AdsFixtureManager
{
    public static VornAdmobManager Ads(this AdsFixture f) => VornAdmobManager.Instance!;
}
