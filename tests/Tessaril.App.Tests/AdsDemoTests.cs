/*
 * Runs the built app's ads demo headless in a child process and judges it by its exit code and
 * printed lines. The two rows differ in the viewer setting and in the reward line they expect; the
 * other lines must appear in both.
 */
namespace Tessaril.App.Tests;

public sealed class AdsDemoTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-adsdemo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test does not create the folder itself, so it is missing if the app stopped before
        // making it, and Directory.Delete would then throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // The headless viewer either watches every ad to the end or closes it at once; only a watched video pays.
    [Theory]
    [InlineData("watch", "[AdsDemo] Rewarded video watched to the end")]
    [InlineData("close", "[AdsDemo] Rewarded video closed early: no reward.")]
    public void AdsDemo_Headless_ShowsEachKindAndPaysOnlyForAWatchedVideo(string viewer, string expectedRewardLine)
    {
        // A demo still running after 90 s is killed, and AppProcess.Run throws with the output so
        // far.
        var (exit, output) = AppProcess.Run([
            "--ads-demo", "--headless", "--data-dir", _folder,
            "--set", "ads.service.loadDelayMs=100", "--set", "ads.service.loadJitterMs=0",
            "--set", "ads.service.interstitialSeconds=1", "--set", "ads.service.rewardedSeconds=1",
            "--set", $"ads.service.headless={viewer}",
        ], timeoutSeconds: 90);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.Contains("[AdsDemo] Interstitial closed.", output);
        Assert.Contains(expectedRewardLine, output);
        Assert.Contains("[AdsDemo] Banner on screen at the bottom.", output);
        Assert.Contains("[AdsDemo] Finished", output);
    }
}
