/*
 * Checks how PraiseTip turns the manager's held time into praise: it goes through the last four
 * thresholds from the highest down, shows the text of the first one strictly exceeded and sets the
 * time back to zero.
 */
namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class PraiseTipTests
{
    // Thresholds 0.5, 1, 2, 3 seconds with "Good", "Great", "Excellent", "Perfect"; the last is checked first.
    [Theory]
    [InlineData(3.5f, "Perfect")]
    [InlineData(3.0f, "Excellent")] // strictly more than 3 is needed for the top tip
    [InlineData(1.2f, "Great")]
    [InlineData(0.6f, "Good")]
    [InlineData(0.5f, null)]
    [InlineData(0f, null)]
    public void PraiseTip_ShowsTheHighestThresholdPassed_AndRestartsTheHoldTime(float held, string? shown)
    {
        using var w = new CoreWorld();
        w.Step();
        var tip = w.Manager.tipTextMide!;
        w.Manager.tipTime = held;

        w.Follower.PraiseTip();

        Assert.Equal(shown is not null, tip.Node.ActiveSelf);
        // With no threshold passed the tip stays hidden and the held time is kept, not spent.
        if (shown is null)
        {
            Assert.Equal(held, w.Manager.tipTime);
            return;
        }
        Assert.Equal(shown, tip.Value);
        Assert.Equal(0f, w.Manager.tipTime);
    }

    [Fact]
    public void PraiseTip_ReadsOnlyTheLastFourEntries()
    {
        using var w = new CoreWorld();
        w.Step();
        // A held time of 1 exceeds only 0.1, the first of five entries and so outside the last
        // four: no tip appears.
        w.Manager.tipTextSet = [0.1f, 5f, 6f, 7f, 8f];
        w.Manager.tipText = ["Never", "A", "B", "C", "D"];
        w.Manager.tipTime = 1f;
        w.Follower.PraiseTip();
        Assert.False(w.Manager.tipTextMide!.Node.ActiveSelf);
    }
}
