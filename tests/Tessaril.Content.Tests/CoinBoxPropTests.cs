/*
 * Picks a shipped level that has a coin box but no rotating obstacle, then plays it with one
 * constant hold to show that its boxes are gone by the win. A first GameWorld only finds the
 * level's index and is disposed before the second one boots with preferences that start there.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public sealed class CoinBoxPropTests
{
    /// <summary>A coin box pays out when the figure bursts through it, and then it is gone from the board.</summary>
    [Fact]
    public void A_coin_box_the_figure_runs_through_opens_and_is_removed()
    {
        int level;
        using (var probe = new GameWorld())
        {
            probe.Step(2);
            level = probe.Manager.nextLevel.FindIndex(t => t.Root.GetComponentsInChildren<Coins>(true).Count > 0 && t.Root.GetComponentsInChildren<obstacleRotator>(true).Count == 0);
        }
        Assert.True(level >= 0, "a shipped level with a coin box and no obstacles");
        using var game = new GameWorld(p =>
        {
            // Index 4, for example, is stored as Level 4 and LevelText 5.
            foreach (var (key, value) in new[] { ("hard", 0), ("LevelText", level + 1), ("Level", level), ("data", -1), ("GemLevel", 0) }) p.SetInt(key, value);
        });
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Manager.now_dm_Mode is null, 600), "the board at rest");
        // The nodes are listed before the run because a search afterwards could not return removed
        // boxes; IsDestroyed is read from these references.
        var boxes = game.World.Find("Ground/DM")!.GetComponentsInChildren<Coins>(true).Select(c => c.Node).ToList();
        Assert.NotEmpty(boxes);
        Assert.All(boxes, b => Assert.Equal("Coin", b.Tag));
        int coins = game.Manager.coinsNub;
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.win, 60 * 90), "the board won");
        Assert.All(boxes, b => Assert.True(b.IsDestroyed, b.Name + " still standing"));
        Assert.True(game.Manager.coinsNub >= coins);
    }
}
