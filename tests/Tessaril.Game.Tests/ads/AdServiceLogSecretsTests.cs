/*
 * Puts one ad unit through two refused shows, one with nothing loaded and one while another ad is
 * open, and checks how the captured log writes it. The capture opens before the ads are created,
 * so lines from their creation and loading are checked along with the refusals.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

/// <summary>Every line the ad service writes about an ad names its unit masked, as every configured id is.</summary>
[Collection("Log")]
public sealed class AdServiceLogSecretsTests
{
    private const string Unit = "ca-app-pub-SECRET-INTER-5521";

    [Fact]
    public void AShowRefused_WhileAnotherAdIsOnScreen_OrWithNothingLoaded_NamesTheUnitMasked()
    {
        var clock = new ManualClock();
        using var world = new World(new WorldOptions { Seed = 1 });
        var service = new AdService(new AdServiceSettings { LoadDelayMs = 0, LoadJitterMs = 0, InterstitialSeconds = 1f }, clock);
        world.SetService(service);
        world.Renderer = new NullRenderer();
        using var log = new LogCapture();

        var first = service.CreateInterstitial(Unit);
        var second = service.CreateInterstitial(Unit);
        var never = service.CreateInterstitial(Unit);
        first.LoadAd(new AdServiceRequest.Builder().Build());
        second.LoadAd(new AdServiceRequest.Builder().Build());
        // The repeated request makes the service handle a load for an ad that already has one, so
        // whatever it logs then is also checked for the unit.
        second.LoadAd(new AdServiceRequest.Builder().Build());
        Eventually.True(() => first.IsLoaded() && second.IsLoaded(), "the loads");
        Assert.False(never.Show());
        Assert.True(first.Show());
        Assert.False(second.Show());

        var lines = log.Lines.Where(l => l.StartsWith("[AdService]", StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, l => l.Contains("show asked while another ad is on screen"));
        Assert.Contains(lines, l => l.Contains("show asked with no loaded ad"));
        // Assert.All passes on an empty list, so the two Contains checks before it are what prove
        // that lines were captured.
        Assert.All(lines, l => Assert.DoesNotContain("SECRET", l));
        Assert.Contains(lines, l => l.Contains(AnalyticsSdkRecorder.Mask(Unit)));
    }

    private sealed class NullRenderer : IFrameRenderer
    {
        public void Render(World world) { }
    }
}
