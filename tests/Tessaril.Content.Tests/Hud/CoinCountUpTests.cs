/*
 * Checks the coin number the player sees against the manager's balance: a gain is counted up over
 * many frames, while a spend shows on the next frame. Both tests step a game frame by frame and
 * compare the Shown text with coinsNub.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, so no two game worlds from this
/// collection run at once.
/// </summary>
[Collection("Game")]
public class CoinCountUpTests
{
    private static Text Shown(GameWorld game) => game.World.Find("Scene/Canvas")!.Find("Coins")!.Find("CoinText")!.Find("Shown")!.GetComponent<Text>()!;

    [Fact]
    public void The_win_reward_that_lands_at_once_is_seen_counting_up_to_the_balance_within_a_second()
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", 1); p.SetInt("Level", 0); p.SetInt("data", -1); });
        game.Step(5);
        foreach (var o in game.World.FindComponents<Tessaril.Game.Core.obstacleRotator>()) o.Node.Parent!.SetActive(false);
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.win, 60 * 30));
        game.Input.Release();
        int before = game.Manager.coinsNub;
        Assert.True(game.StepUntil(() => game.Manager.coinsNub > before + 50, 60 * 15), "no win reward was paid");
        var seen = new List<int>();
        // LastOrDefault gives 0 for the empty list, so a balance above 0 lets the loop start; it
        // stops at the balance or after 60 frames.
        for (int f = 0; f < 60 && seen.LastOrDefault() != game.Manager.coinsNub; f++)
        {
            game.Step();
            seen.Add(int.Parse(Shown(game).Value));
        }
        Assert.Equal(game.Manager.coinsNub, seen[^1]);
        Assert.True(seen.Distinct().Count() >= 10, $"it jumped: {string.Join(", ", seen.Distinct())}");
        // Order sorts ascending, so equality means the number never stepped back, though it may
        // repeat.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(game.Manager.coinsNub.ToString(), game.Manager.coinsNubText!.Value);
    }

    [Fact]
    public void Coins_spent_show_at_once()
    {
        using var game = new GameWorld();
        game.Step(3);
        game.Manager.coinsNub = 500;
        game.Manager.coinsNubText!.Value = "500";
        game.Step(60);
        Assert.Equal("500", Shown(game).Value);
        game.Manager.coinsNub = 120;
        game.Manager.coinsNubText!.Value = "120";
        game.Step();
        Assert.Equal("120", Shown(game).Value);
    }
}
