using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class BoardPlayTests
{
    [Fact]
    public void The_house_is_cut_path_by_path_its_piece_lands_on_the_turntable_and_continue_makes_the_next_board()
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", 3); p.SetInt("Level", 2); p.SetInt("data", -1); });
        // The play of the paths only: the obstacle is taken off the board, so a blind hold finishes it.
        game.Step(5);
        foreach (var obstacle in game.World.FindComponents<obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
        game.Hold();
        var taken = new List<int>();
        var shared = SphereTPShared.Of(game.World);
        bool Record()
        {
            if (taken.Count == 0 || taken[^1] != shared.roadNub) taken.Add(shared.roadNub);
            return game.Figure.win;
        }
        Assert.True(game.StepUntil(Record, 60 * 40), $"the house was not finished; cut paths taken: {string.Join(", ", taken)}");
        // Each switch counts: the two windows and the two halves of the outline one after another, then the flight home from "End".
        Assert.Equal([0, 1, 2, 3, 4, 5], taken);

        var turntable = game.Manager.moxingZH!;
        Assert.True(game.StepUntil(() => turntable.ChildCount == 1, 60 * 5));
        Assert.Equal("Piece", turntable.GetChild(0).Name);

        var offer = game.World.Find("Scene")!.Find("Canvas/ContinueOffer")!;
        // The level-complete sequence brings the button after its fireworks, some 9 s after the board is done.
        Assert.True(game.StepUntil(() => offer.ActiveSelf, 60 * 15), "the continue button did not come up");
        offer.Find(SceneNames.ContinueButton)!.GetComponent<Button>()!.Press();
        Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is not null, 10));
        Assert.Equal(4, game.World.Prefs.GetInt("LevelText"));
        Assert.Equal("Fish(Clone)", game.Manager.now_dm_Mode!.GetChild(0).Name);
        Assert.False(offer.ActiveSelf);
        Assert.Equal(0, turntable.ChildCount);
    }

}
