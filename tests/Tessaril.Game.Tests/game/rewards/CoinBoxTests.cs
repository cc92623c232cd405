/*
 * Checks coin boxes and road coins by moving the world's probe onto them and stepping until the
 * contact is handled. A box contact rolls an amount that must agree in the manager's coins, the
 * tip text, the counter, the stored preference and the number of burst coins. Other cases cover
 * the speed boost, which is limited per level, and a contact tagged Coin, which moves the box
 * instead of paying. Road coins pay according to whether their renderer is shown.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public class CoinBoxTests
{
    /// <summary>
    /// Boxes stand 5 units apart, so the probe meets one at a time.
    /// </summary>
    private static Vector3 BoxAt(int i) => new(100f + 5f * i, 0f, 100f);

    [Fact]
    public void CoinBox_PaysWhatItRolls_ShowsTheTip_AndBurstsThatManyCoins_EvenWhenItRollsZero()
    {
        using var w = new RewardsWorld();
        bool sawZero = false;
        for (int i = 0; i < 30; i++)
        {
            var box = w.CoinBox(BoxAt(i));
            w.Step();
            // The manager's coins add up over the loop, so the payment of one box is the
            // difference across its contact.
            int before = w.Manager.coinsNub;
            w.Probe.Position = box.Node.Position;
            w.Step(2);
            int paid = w.Manager.coinsNub - before;
            Assert.InRange(paid, 0, Coins.MaxCoins);
            // Counted right after the contact, while the burst coins still live; a box that rolled
            // 0 must show none.
            Assert.Equal(paid, w.BurstCoinsAlive());
            Assert.Equal("+" + paid + "Gem", w.Rig.obj!.GetComponent<Text>()!.Value);
            Assert.Equal(w.Manager.coinsNub.ToString(), w.Counter.Value);
            Assert.Equal(w.Manager.coinsNub, w.Core.Prefs.GetInt(Manager.KeyCoin));
            sawZero |= paid == 0;
            // The probe leaves before the next box is made, so the next contact starts fresh.
            w.Probe.Position = RewardsWorld.Away;
            // Burst coins live 0.3 s.
            w.Step(20);
            Assert.Equal(0, w.BurstCoinsAlive());
        }
        Assert.True(sawZero, "no box rolled 0 in 30");
    }

    [Fact]
    public void SpeedBoost_ComesAtMostOnceALevel_AndAgainAfterTheNextLevel()
    {
        using var w = new RewardsWorld();
        for (int i = 0; i < 20; i++) w.Touch(w.CoinBox(BoxAt(i)).Node);
        // Twenty boxes were touched and the counter still reads 1, so later boxes added no second
        // boost.
        Assert.Equal(1, w.Manager.coin_Box_Speed);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), w.Manager.skillColor!.Color);

        w.Core.Cutter.DmTX();
        w.Step();
        Assert.Equal(0, w.Manager.coin_Box_Speed);
        // Cleared by hand, so that finding it true at the end proves the new boost set it and not
        // the one from before DmTX.
        w.Mover.showTime = false;
        for (int i = 0; i < 20; i++)
        {
            w.Touch(w.CoinBox(BoxAt(20 + i)).Node);
            if (w.Manager.coin_Box_Speed > 0) break;
        }
        Assert.Equal(1, w.Manager.coin_Box_Speed);
        Assert.True(w.Mover.showTime);
    }

    [Fact]
    public void CoinTaggedContact_MovesTheBoxOntoTheRewardRoad_BetweenPoint20AndTheSixthFromLast()
    {
        using var w = new RewardsWorld();
        var road = w.World.CreateNode("Road");
        // Point i lies at Z = i and at X = -50, far from the box, so the box's position afterwards
        // tells which point was picked. With 30 points the sixth from last is 30 - 6 = 24.
        for (int i = 0; i < 30; i++) road.CreateChild("P" + i).Position = new Vector3(-50f, 0f, i);
        w.Manager.path_Road = road;
        var box = w.CoinBox(BoxAt(0));
        w.Probe.Tag = "Coin";
        w.Touch(box.Node);
        Assert.Equal(-50f, box.Node.Position.X);
        Assert.InRange(box.Node.Position.Z, 20f, 24f);
        Assert.Equal(0, w.Manager.coinsNub);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void RoadCoin_PaysOneOnlyWhileShown_PopsWhereCaught_AndRestsJustAboveItsStartHeight(bool shown, int paid)
    {
        using var w = new RewardsWorld();
        var coin = w.World.CreateNode("RoadCoin");
        coin.Position = BoxAt(0);
        coin.AddComponent<RigidBody>(b => b.IsKinematic = true);
        coin.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        var renderer = coin.AddComponent<MeshRenderer>();
        var pop = w.World.Templates.Create("CoinPop", root => root.Tag = "Pop");
        coin.AddComponent<Coin>(c => { c.is_Amount = true; c.catchPop = pop; });
        w.Step(3);
        Assert.Equal(BoxAt(0).Y + Coin.RestLift, coin.Position.Y, 4);
        // The coin keeps its collider when its renderer is off, so the hidden case still makes
        // contact: the coin is destroyed but pays nothing.
        renderer.Enabled = shown;

        w.Touch(coin);
        Assert.Equal(paid, w.Manager.coinsNub);
        Assert.True(coin.IsDestroyed);
        // A paid coin sends an icon to the counter and pops where it was caught.
        Assert.Equal(paid, w.World.FindComponents<FlyThePoint>().Count);
        var pops = w.World.FindNodesWithTag("Pop");
        Assert.Equal(paid, pops.Count);
        if (paid > 0) Assert.Equal(BoxAt(0).X, pops[0].Position.X, 3);
    }
}
