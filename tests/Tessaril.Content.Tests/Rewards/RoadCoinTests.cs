/*
 * Runs the figure over a whole board and checks that the coins it took, the balance, the counter
 * text and the stored balance agree. Coins taken are recognised by their nodes being destroyed, so
 * the list of coins is made before the run and counted after it.
 */
using Tessaril.Content.Tests.Play;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Rewards;

[Collection("Game")]
public class RoadCoinTests
{
    [Fact]
    public void Every_road_coin_the_figure_runs_through_pays_one_once_into_the_counter_and_the_store()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        // Coin boxes pay what they roll; without them the balance is the road coins alone.
        foreach (var box in game.World.FindComponents<Coins>()) box.Node.SetActive(false);
        // Only enabled coins with a visible mesh are listed; the list keeps its references after
        // the coins are destroyed.
        var road = game.World.FindComponents<Coin>().Where(c => c.is_Amount && c.GetComponent<MeshRenderer>() is { Enabled: true }).ToList();
        Assert.NotEmpty(road);
        int before = game.Manager.coinsNub;

        Assert.True(game.CutToTheEnd());
        // A few more steps let the last pickups finish before the count.
        game.Step(5);
        int taken = road.Count(c => c.IsDestroyed);
        // The division rounds down: of 7 coins at least 4 must be taken.
        Assert.True(taken > road.Count / 2, $"the figure took {taken} of {road.Count} road coins");
        Assert.Equal(before + taken, game.Manager.coinsNub);
        Assert.Equal(game.Manager.coinsNub.ToString(), game.Manager.coinsNubText!.Value);
        Assert.Equal(game.Manager.coinsNub, game.World.Prefs.GetInt(Manager.KeyCoin));
    }
}
