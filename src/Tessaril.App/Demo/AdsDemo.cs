using System.Diagnostics;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Analytics;

namespace Tessaril.App.Demo;

/// <summary>
/// The "--ads-demo" run: before gameplay shows ads, this brings up the application singleton
/// and asks for and shows one interstitial, one rewarded video and the banner, so a person can
/// see the simulated ad service at work (and close the interstitial). Headless, the ad
/// service's headless viewer ("ads.service.headless") closes the ads and the run ends by itself.
/// </summary>
public static class AdsDemo
{
    /// <summary>Real seconds after which a headless demo gives up waiting.</summary>
    public const double HeadlessLimitSeconds = 180;

    /// <summary>Adds the demo's director, kept across the boot scene's load of the first level scene.</summary>
    public static AdsDemoDirector Install(World world)
    {
        var node = world.CreateNode("AdsDemo");
        world.KeepAcrossLoads(node);
        return node.AddComponent<AdsDemoDirector>();
    }

    /// <summary>
    /// Runs the demo with no window. Ads load on the service's wall clock, so frames are paced to
    /// real time; the run ends when the director is done, the world quits, or the limit passes.
    /// </summary>
    public static int RunHeadless(World world, AppOptions options)
    {
        var director = Install(world);
        var clock = Stopwatch.StartNew();
        double frameSeconds = options.FrameSeconds;
        long frame = 0;
        while (!director.Done && !world.QuitRequested && clock.Elapsed.TotalSeconds < HeadlessLimitSeconds)
        {
            world.Step((float)frameSeconds);
            frame++;
            double ahead = frame * frameSeconds - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        world.Shutdown();
        Log.Info($"[AdsDemo] {(director.Done ? "Finished" : "Stopped")} after {frame} frames, {clock.Elapsed.TotalSeconds:0.0} s.");
        return director.Done && director.Failures == 0 ? ExitCodes.Ok : ExitCodes.NotDone;
    }
}
