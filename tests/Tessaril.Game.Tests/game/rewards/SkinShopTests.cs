/*
 * Follows a skin through the shop: unlocked by a pick-up, opened, paid for with coins or a video,
 * sprayed, and owned. The tests read buy_State, where a pick-up turns 0 into 1 and a finished
 * spray turns 1 into 2, and take a ColorKiller on the preview as the sign that spraying has
 * started. Each test builds its own RewardsWorld and ShopScreen, sets the coins before opening an
 * item, and steps a frame so the screen is in place before paying.
 */
using System.Numerics;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;
using Tessaril.Game.Tests.Ads;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public class SkinShopTests
{
    [Theory]
    [InlineData(0, false, 1, 1)]
    [InlineData(0, true, 0, 0)]
    [InlineData(1, false, 1, 0)]
    [InlineData(2, false, 2, 0)]
    [InlineData(3, false, 3, 0)]
    public void PickUp_UnlocksOnlyALockedItem_AndOnlyWhileTheFigureIsAlive(int state, bool dead, int after, int badgeAdded)
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (state, 100));
        int badge = w.Manager.allShopNub;
        var pickUp = w.World.CreateNode("PickUp");
        pickUp.AddComponent<OnlyDad>(d => { d.dadNub = 0; d.dadNubState = 0; });
        w.Step();
        // The figure's state must be set before the pick-up is destroyed, since the destruction is
        // what triggers the unlock.
        w.Mover.die = dead;
        w.World.Destroy(pickUp);
        w.Step();
        Assert.Equal(after, shop.Items[0].buy_State);
        Assert.Equal(badge + badgeAdded, w.Manager.allShopNub);
        if (badgeAdded == 1)
        {
            // The saved value is read only after thirty more frames, which leaves time for the
            // unlock to reach the preferences.
            w.Step(30);
            Assert.Equal(1, w.Core.Prefs.GetInt(Manager.KeyBuyState + 0));
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void OpeningAnItem_ShowsItsPreview_ExceptWhenLocked(int state, bool opens)
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (state, 100));
        shop.Items[0].BuyAndSet();
        w.Step();
        Assert.Equal(opens, shop.Preview(w.World).Exists());
        Assert.Equal(opens, shop.MasterUI.ActiveSelf);
        // The purchase group belongs to state 1 only. For a locked item the screen never opens, so
        // the group's own flag is masked by opens.
        Assert.Equal(state == 1, shop.Pay.Node.ActiveSelf && opens);
    }

    [Fact]
    public void PayingExactlyThePrice_LeavesZero_AndStartsTheSpray()
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (1, 120));
        // Coins are set before opening because the price text is written as coins/price, here
        // 120/120.
        w.Manager.coinsNub = 120;
        shop.Items[0].BuyAndSet();
        w.Step();
        Assert.Equal("120/120", shop.CoinText.Value);
        shop.Pay.SprayUp();
        Assert.Equal(0, w.Manager.coinsNub);
        // The balance is checked in three places, the Manager, the counter on screen and the saved
        // preference, which must agree right after the payment.
        Assert.Equal("0", w.Counter.Value);
        Assert.Equal(0, w.Core.Prefs.GetInt(Manager.KeyCoin));
        Assert.NotNull(shop.Preview(w.World)!.GetComponent<ColorKiller>());
        Assert.False(shop.Pay.Node.ActiveSelf);
    }

    [Fact]
    public void NotEnoughCoins_TakesNothing_AndShowsOnePopUpHoweverOftenPressed()
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (1, 120));
        // One coin short of the price, the closest failing case.
        w.Manager.coinsNub = 119;
        shop.Items[0].BuyAndSet();
        w.Step();
        // Two presses fall in the same frame and a third comes a frame later, so the single pop-up
        // must hold both before and after the first one has been stepped.
        shop.Pay.SprayUp();
        shop.Pay.SprayUp();
        w.Step();
        shop.Pay.SprayUp();
        Assert.Equal(119, w.Manager.coinsNub);
        Assert.Single(shop.Pay.Node.Parent!.Children, c => c.Name == "NeedMore(Clone)");
        Assert.Null(shop.Preview(w.World)!.GetComponent<ColorKiller>());
    }

    [Fact]
    public void Spray_SharpensTenTimesEvery03sOfHolding_ThenFinishesOnceTheBarShows099()
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (1, 10));
        w.Manager.coinsNub = 10;
        shop.Items[0].BuyAndSet();
        w.Step();
        shop.Pay.SprayUp();
        w.Step();
        var killer = shop.Preview(w.World)!.GetComponent<ColorKiller>()!;
        Assert.Same(shop.Flat, killer.m_tex);
        Assert.True(shop.Bar.Node.ActiveSelf);

        // Letting go pauses the sharpening.
        w.Step(50);
        Assert.Equal(10, killer.miplevel);

        w.Core.Press(CoreWorld.GameViewPoint);
        var stepFrames = new List<int>();
        int frame = 0, level = killer.miplevel;
        while (!killer.sizeEnd && frame < 400)
        {
            w.Step();
            frame++;
            // Frames without a new level are skipped, so stepFrames holds the frame of each
            // change.
            if (killer.miplevel == level) continue;
            level = killer.miplevel;
            stepFrames.Add(frame);
            // The flat texture takes on the size and pixels of the matching level of Final: at
            // level 9 it is 512 >> 9 = 1 pixel wide, at level 0 the full 512.
            Assert.Equal(ShopScreen.FinalSize >> level, shop.Flat.Width);
            Assert.True(shop.Flat.GetPixelData(0).SequenceEqual(shop.Final.GetPixelData(level)));
        }
        Assert.Equal(10, stepFrames.Count);
        // The first step is left out, as only gaps between two steps measure the interval; one
        // frame either way of 16 is allowed.
        for (int i = 1; i < 10; i++) Assert.InRange(stepFrames[i] - stepFrames[i - 1], 15, 17);
        // Full sharpness alone doesn't grant the item; it becomes owned only when the bar has run
        // on.
        Assert.Equal(1, shop.Items[0].buy_State);

        int finished = w.StepUntil(() => shop.Items[0].buy_State == 2, 1000, "the spray finished");
        Assert.True(finished > 25, "finished before the bar could show 0.99");
        // Removal may be complete or still pending in this frame, on the component or on its node,
        // so any of these counts.
        Assert.True(killer.IsDestroyed || killer.Node.IsRemovalPending || killer.IsRemovalPending);
        Assert.True(w.Manager.master_UI!.Find(SceneNames.SprayOwned)!.ActiveSelf);
        Assert.False(shop.Bar.Node.ActiveSelf);
        w.Core.Release();
    }

    [Fact]
    public void LeavingMidSpray_KeepsTheItemUnlocked_AndTheCoinsSpent()
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (1, 10));
        w.Manager.coinsNub = 15;
        shop.Items[0].BuyAndSet();
        w.Step();
        shop.Pay.SprayUp();
        w.Step(5);
        var preview = shop.Preview(w.World)!;
        // Leaving costs the paid 10 of 15 coins and drops the preview, while the item stays at
        // state 1 and would have to be paid for again.
        shop.Items[0].SetBack();
        w.Step();
        Assert.True(preview.IsDestroyed);
        Assert.Equal(1, shop.Items[0].buy_State);
        Assert.Equal(5, w.Manager.coinsNub);
        Assert.False(shop.MasterUI.ActiveSelf);
        Assert.True(w.Manager.main_UI!.ActiveSelf);
    }

    [Fact]
    public void VideoPayment_WithNoVideoReady_ChangesNothing()
    {
        using var w = new RewardsWorld();
        var shop = new ShopScreen(w, (1, 10));
        shop.Items[0].BuyAndSet();
        w.Step();
        var adsGet = shop.MasterUI.Find(SetPF.AdsGetName)!;
        shop.Items[0].SetPQ(adsGet);
        w.Step(5);
        Assert.Contains(w.Core.Logged.Lines, l => l.Contains("Show RewardvideoAd fail"));
        Assert.Null(shop.Preview(w.World)!.GetComponent<ColorKiller>());
        Assert.True(adsGet.ActiveSelf);
    }

    /// <summary>
    /// The video loads on the game clock and is watched to the end: the spray starts as if paid,
    /// no coin is taken, and the purchase group, the arrow, the video button and the price go.
    /// </summary>
    [Fact]
    public void VideoPayment_WatchedToTheEnd_StartsTheSprayWithoutTakingCoins()
    {
        // AdsLoad makes a rewarded video available in this world; the test above, without it, gets
        // the failure line in the log.
        using var w = new RewardsWorld(new CoreWorld.Options { AdsLoad = true });
        var shop = new ShopScreen(w, (1, 10));
        w.Manager.coinsNub = 3;
        shop.Items[0].BuyAndSet();
        w.Step();
        var app = SingletonManager<ApplicationManager>.SingletonOf(w.World)!;
        StepWithTheAdThread(w, () => app.isRewardvideoAdReady, "the rewarded video loaded");

        var adsGet = shop.MasterUI.Find(SetPF.AdsGetName)!;
        shop.Items[0].SetPQ(adsGet);
        var service = AdService.Of(w.World);
        // The overlay is kept in a variable so that its Rewarded flag can still be read after the
        // video has ended.
        var video = service.ActiveOverlay;
        Assert.NotNull(video);
        // Showing the video must not start the spray; that waits for the reward.
        Assert.Null(shop.Preview(w.World)!.GetComponent<ColorKiller>());
        StepWithTheAdThread(w, () => !adsGet.ActiveSelf, "the video's reward handled");

        Assert.True(video.Rewarded);
        Assert.Contains(w.Core.Logged.Lines, l => l.Contains("Show RewardvideoAd ok"));
        Assert.NotNull(shop.Preview(w.World)!.GetComponent<ColorKiller>());
        Assert.Equal(3, w.Manager.coinsNub);
        Assert.Equal(1, shop.Items[0].buy_State);
        foreach (var name in new[] { SceneNames.SprayBuy, SetPF.ArrowName, SetPF.CoinName })
            Assert.False(shop.MasterUI.Find(name)!.ActiveSelf, name);
        Assert.False(w.Manager.master_PQUI!.ActiveSelf);
    }

    /// <summary>Steps frames on the game clock, each waiting for the ad thread to answer what has come due, until <paramref name="done"/> holds.</summary>
    private static void StepWithTheAdThread(RewardsWorld w, Func<bool> done, string what)
    {
        var service = AdService.Of(w.World);
        // The wait sits inside the condition, so each check first lets the ad thread catch up with
        // the game clock. Without it the frames could run out before the other thread had
        // answered.
        w.Core.StepUntil(() =>
        {
            Eventually.AllDueAnswered(service);
            return done();
        }, 1000, what);
    }
}
