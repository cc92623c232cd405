/*
 * Times the revive countdown by stepping frames of 0.02 seconds: the offer shows at once, the wave
 * after two seconds, and the offer goes at five while the bar drains. The panel is switched on
 * directly, without a failed run.
 */
namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class ReviveCountdownTests
{
    [Fact]
    public void FiveSeconds_TheBarDrains_TheWaveReturnsAfterTwo_TheOfferGoesAtFive()
    {
        using var w = new ObstacleWorld();
        w.Panel.SetActive(true);
        w.Core.Step();
        w.Countdown.Restart();
        Assert.False(w.Wave.ActiveSelf);
        Assert.True(w.Offer.ActiveSelf);

        w.Core.Step(95); // 1.9 s
        Assert.False(w.Wave.ActiveSelf);
        w.Core.Step(10); // 2.1 s
        Assert.True(w.Wave.ActiveSelf);
        w.Core.Step(20); // 2.5 s
        // Half of the five seconds has passed, so half the bar is left.
        Assert.Equal(0.5f, w.Bar.FillAmount, 1);
        w.Core.Step(120); // 4.9 s
        Assert.True(w.Offer.ActiveSelf);
        Assert.InRange(w.Bar.FillAmount, 0f, 0.05f);
        w.Core.Step(10); // 5.1 s
        Assert.False(w.Offer.ActiveSelf);
        Assert.True(w.Wave.ActiveSelf);
    }

    [Fact]
    public void ARestartWhileTheWaveShows_HidesItAndShowsItAgainTwoSecondsLater()
    {
        using var w = new ObstacleWorld();
        w.Panel.SetActive(true);
        // 300 frames are 6 seconds, past both the wave's return and the offer's end.
        w.Core.Step(300);
        Assert.True(w.Wave.ActiveSelf);
        Assert.False(w.Offer.ActiveSelf);

        w.Countdown.Restart();
        w.Core.Step();
        Assert.False(w.Wave.ActiveSelf);
        Assert.True(w.Offer.ActiveSelf);
        Assert.InRange(w.Bar.FillAmount, 0.99f, 1f);
        // 2.1 seconds after the restart the wave is back, but the offer still has time left.
        w.Core.Step(105);
        Assert.True(w.Wave.ActiveSelf);
        Assert.True(w.Offer.ActiveSelf);
    }
}
