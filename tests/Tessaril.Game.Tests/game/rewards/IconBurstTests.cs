/*
 * Checks the bursts of gem icons that fly to the coin counter. A win reward releases its icons,
 * pays for them as they are caught, and adds its own amount after the last one. An icon sent by a
 * coin box flies by way of a burst point and pays nothing, since the box has paid already.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public class IconBurstTests
{
    [Theory]
    [InlineData("EndBoom")]
    [InlineData("Sea")]
    public void WinReward_PaysItsAmountPlus10To20AnIcon_WhicheverCatcherTakesThem(string catcherTag)
    {
        using var w = new RewardsWorld(counterCatcherTag: catcherTag);
        var burst = w.Burst(winMode: true, gemAddNub: 40);
        w.Step();
        // The icon count is rolled, so the payment is checked against it: 10 icons would give 40 +
        // 100 = 140 up to 40 + 200 = 240 coins.
        int icons = burst.gemModeNub;
        Assert.InRange(icons, TheSkyGem.MinIcons, TheSkyGem.MaxIcons);

        w.StepUntil(() => burst.IsDestroyed, 1500, "the win reward paid and gone");
        Assert.InRange(w.Manager.coinsNub, 40 + 10 * icons, 40 + 20 * icons);
        Assert.Equal(w.Manager.coinsNub.ToString(), w.Counter.Value);
        Assert.Equal(w.Manager.coinsNub, w.Core.Prefs.GetInt(Manager.KeyCoin));
        Assert.Null(burst.GetComponent<Image>());
    }

    [Fact]
    public void WinReward_PaysItsOwnAmountOnlyAfterTheLastIcon()
    {
        using var w = new RewardsWorld();
        // The amount is far above what the icons pay together, so a total under 1000 means that it
        // has not been paid yet.
        var burst = w.Burst(winMode: true, gemAddNub: 1000);
        w.StepUntil(() => burst.gemModeSc, 200, "every icon released");
        // Icons still in flight are children of the burst, so the loop runs until the last has
        // gone; it starts after the release, when no more are added.
        while (burst.Node.ChildCount > 0 && !burst.IsDestroyed)
        {
            Assert.True(w.Manager.coinsNub < 1000, "the burst's own amount came before its last icon");
            w.Step();
        }
        w.Step(2);
        Assert.True(w.Manager.coinsNub >= 1000);
    }

    [Fact]
    public void BoxIcon_VisitsItsBurstPointFirst_ThenTheCounter()
    {
        using var w = new RewardsWorld();
        w.Rig.SetBoxGem(w.Probe);
        var fly = w.World.FindComponents<FlyThePoint>().Single();
        Assert.Same(w.Rig.allPoint!.GetChild(0), fly.boomTarget);
        Assert.Equal(1, w.Rig.pointNub);
        // pointTarget tells the two legs apart: it is set on the way to the burst point and
        // cleared on arrival, when the counter becomes the goal.
        w.StepUntil(() => !fly.pointTarget, 300, "the burst point reached");
        Assert.Equal(new Vector2(FlyThePoint.BurstIconSize), RectTransform.Of(fly.Node).SizeDelta);
        w.StepUntil(() => fly.IsDestroyed, 300, "the counter reached");
        // A box icon only shows coins the box has already paid.
        Assert.Equal(0, w.Manager.coinsNub);
    }
}
