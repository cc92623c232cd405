/*
 * Checks the reward content of a newly built GameWorld: the skins in the shop, the coins and gifts
 * on the boards, and the nodes that the interface code looks up by name or tag. None of the tests
 * steps the world, so they see it just as it is built. They reach the content through the
 * Manager's fields and by searching the node tree, which makes a renamed node or a missing
 * component show up here.
 */
using Tessaril.Content.Levels;
using Tessaril.Content.Rewards;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Rewards;

/// <summary>
/// Test classes that share this xUnit collection run one after another, not in parallel.
/// </summary>
[Collection("Game")]
public class RewardContentTests
{
    [Fact]
    public void Every_skin_has_a_price_pictures_a_preview_and_a_512_texture_with_its_full_detail_chain()
    {
        using var game = new GameWorld();
        var items = game.Manager.playerModes.Select(n => n!.GetComponent<SetPF>()!).ToList();
        Assert.True(items.Count >= 8);
        // Prices must differ: two skins at the same price would make the distinct count smaller
        // than the item count.
        Assert.Equal(items.Count, items.Select(i => i.buyPrice).Distinct().Count());
        foreach (var item in items)
        {
            Assert.NotNull(item.pf_modes);
            Assert.NotNull(item.buy_Image);
            Assert.NotSame(item.buy_Image, item.over_Image);
            var final = item.pf_modes!.Root.GetComponent<Follow>()!.myColorEnd!.MainTexture!;
            // Halving 512 down to 1 takes nine steps (256, 128 and so on to 1), so the full chain
            // has 10 levels and level 9 is one pixel wide.
            Assert.Equal((512, 512, 10), (final.Width, final.Height, final.MipmapCount));
            Assert.Equal(1, final.LevelWidth(9));
        }
        // The holder has one child more than there are skins in the shop.
        Assert.Equal(items.Count + 1, game.Manager.player_Mode!.ChildCount);
    }

    [Fact]
    public void Boards_carry_road_coins_a_third_or_more_carry_a_coin_box_and_gifts_unlock_every_locked_skin()
    {
        using var game = new GameWorld();
        // A level listed more than once is counted once, so repeats do not shift the share of
        // levels with a coin box.
        var levels = game.Manager.nextLevel.Distinct().ToList();
        int withBox = 0;
        var gifts = new HashSet<int>();
        foreach (var level in levels)
        {
            // Passing true includes inactive nodes, which matters because the boards are searched
            // without being played.
            Assert.NotEmpty(level.Root.GetComponentsInChildren<Coin>(true));
            if (level.Root.GetComponentInChildren<Coins>(true) is not null) withBox++;
            foreach (var gift in level.Root.GetComponentsInChildren<OnlyDad>(true)) gifts.Add(gift.dadNub);
        }
        // Multiplying avoids the rounding of an integer division: with 10 levels, 3 boxes give 9
        // and fail, while 4 give 12 and pass.
        Assert.True(withBox * 3 >= levels.Count, $"{withBox} of {levels.Count} levels have a coin box");
        var locked = game.Manager.playerModes.Select((n, i) => (n!.GetComponent<SetPF>()!, i)).Where(x => x.Item1.buy_State == 0).Select(x => x.i);
        // The first argument is the larger set: the locked skins' indices must all be among the
        // gifts, while a gift for a skin that is not locked does no harm.
        Assert.Subset(gifts, locked.ToHashSet());
    }

    [Fact]
    public void The_interface_has_its_catchers_burst_points_chests_and_every_node_of_the_spray_screen()
    {
        using var game = new GameWorld();
        var world = game.World;
        var rig = CamFollower.Of(world)!;
        Assert.Equal("EndBoom", rig.coinPoint!.Tag);
        Assert.Equal("EndBoom", rig.speedPoint!.Tag);
        Assert.NotNull(world.FindWithTag("Sea"));
        Assert.Equal(RewardHud.BurstPoints, rig.allPoint!.ChildCount);
        Assert.All(rig.allPoint.Children, p => Assert.Equal("BoomPoint", p.Tag));
        Assert.Equal(3, game.Manager.boxUI!.GetComponentsInChildren<BoxCon>(true).Count);
        var spray = game.Manager.master_UI!;
        // These names are the ones game code uses for lookups in the spray screen, so they are
        // taken from its constants rather than typed again.
        foreach (var name in new[] { SceneNames.SprayBuy, SetPF.AdsGetName, SetPF.CoinName, SetPF.SliderName, SetPF.PerfectName, SceneNames.SprayOwned, SetPF.ArrowName })
            Assert.NotNull(spray.Find(name));
        Assert.NotNull(spray.Find(SetPF.CoinName)!.GetChild(1).GetComponent<Text>());
        Assert.Equal("NeedMore", spray.Find(SceneNames.SprayBuy)!.GetComponent<GemPq>()!.pointMode!.Name);
        Assert.NotNull(game.Manager.master_PQUI);
        Assert.Equal("Camera", game.Manager.master_Cam!.Name);
        Assert.NotNull(game.Manager.masterPoint);
        Assert.NotNull(game.Manager.rdmColor!.MainTexture);
    }
}
