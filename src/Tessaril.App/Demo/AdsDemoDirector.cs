using System.Collections;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Ads;

namespace Tessaril.App.Demo;

/// <summary>
/// Walks through the three ad kinds through the ad facade, as gameplay will: the application
/// singleton comes up on creation (as at the game manager's creation), then one interstitial,
/// one rewarded video (with the reward it earned or not) and the banner. Each step waits for
/// its ad to be ready, asking again now and then, and gives up after a while.
/// </summary>
public sealed class AdsDemoDirector : Component
{
    /// <summary>Seconds to wait for an ad to become ready before the step counts as failed.</summary>
    public float ReadyTimeout = 30f;

    /// <summary>Seconds between repeated requests while waiting.</summary>
    public float RequestEvery = 3f;

    /// <summary>Seconds the banner stays up at the end.</summary>
    public float BannerSeconds = 3f;

    private ApplicationManager? _app;

    public bool Done { get; private set; }
    public int Failures { get; private set; }

    /// <summary>What the rewarded video's handle received: the reward text ("" when closed early).</summary>
    public string? RewardText { get; private set; }

    protected override void OnCreate() => _app = SingletonManager<ApplicationManager>.SingletonAndCreate(true, true);

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var app = _app!;
        // One frame so the ad manager has had its first tick and the rewarded video object exists.
        yield return null;
        VornAdmobManager.Instance?.RequestRewardedVideoAd(false);

        Log.Info("[AdsDemo] Waiting for an interstitial ...");
        yield return WaitReady(() => app.isInterstitialAdReady, () => app.tryRequestInterstitialAd(false), "interstitial");
        if (app.isInterstitialAdReady)
        {
            bool closed = false;
            app.showInterstitialAd(0, _ => closed = true);
            Log.Info("[AdsDemo] Interstitial on screen; close it when its countdown ends.");
            yield return Wait.Until(() => closed);
            Log.Info("[AdsDemo] Interstitial closed.");
        }

        Log.Info("[AdsDemo] Waiting for a rewarded video ...");
        yield return WaitReady(() => app.isRewardvideoAdReady, () => app.tryRequestRewardedVideoAd(false), "rewarded video");
        if (app.isRewardvideoAdReady)
        {
            bool closed = false;
            app.showRewardvideoAd(0, (_, reward, value) =>
            {
                RewardText = reward;
                closed = true;
                Log.Info(reward.Length > 0 ? $"[AdsDemo] Rewarded video watched to the end: {reward} {value}." : "[AdsDemo] Rewarded video closed early: no reward.");
            });
            Log.Info("[AdsDemo] Rewarded video on screen; watch it to the end to earn the reward.");
            yield return Wait.Until(() => closed);
        }

        Log.Info("[AdsDemo] Asking for the banner ...");
        app.showBannerAd();
        yield return WaitReady(() => app.bannerAdLoaded, () => app.showBannerAd(), "banner");
        if (app.showBannerAd())
        {
            Log.Info("[AdsDemo] Banner on screen at the bottom.");
            yield return Wait.RealSeconds(BannerSeconds);
        }

        Done = true;
        Log.Info($"[AdsDemo] Done, {Failures} step(s) without an ad.");
    }

    private IEnumerator WaitReady(Func<bool> ready, Action askAgain, string what)
    {
        double start = Time.UnscaledTime, lastAsk = start;
        while (!ready())
        {
            if (Time.UnscaledTime - start > ReadyTimeout)
            {
                Failures++;
                Log.Warning($"[AdsDemo] No {what} became ready within {ReadyTimeout:0} s; going on without it.");
                yield break;
            }
            if (Time.UnscaledTime - lastAsk > RequestEvery)
            {
                lastAsk = Time.UnscaledTime;
                askAgain();
            }
            yield return null;
        }
    }
}
