/*
 * Plays two boards in a row in one game world and checks that each is cut, handed to the
 * turntable, sent away and followed by a clean board. Both rounds share the world and its stored
 * progress, so anything left over from the first board fails the second round.
 */
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class BoardCycleTests
{
    /// <summary>Scene 3 goes on through its finish volume and the next level's scene; scene 5 (not a reward level) makes the next board in place.</summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(6, 5)]
    public void Two_boards_in_a_row_are_each_cut_handed_over_to_the_turntable_and_continued(int levelText, int level)
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 0); p.SetInt("LevelText", levelText); p.SetInt("Level", level); p.SetInt("data", -1); });
        game.Arrive();
        var turntable = game.Manager.moxingZH!;
        for (int board = 1; board <= 2; board++)
        {
            // Read anew each round, because the level text must grow by exactly one per board:
            // starting from 4, it must be 5 after the first continue and 6 after the second.
            int before = game.World.Prefs.GetInt("LevelText");
            Assert.True(game.CutToTheEnd(), $"board {board} was not finished");
            Assert.True(game.StepUntil(() => turntable.ChildCount == 1, 60 * 5), $"the piece of board {board} did not land on the turntable");
            Assert.True(game.StepUntil(() => game.Cutter.road is null || !game.Cutter.road.ActiveInHierarchy, 60 * 5), $"board {board} was not sent away");
            game.Continue();
            Assert.Equal(before + 1, game.World.Prefs.GetInt("LevelText"));
            // The turntable must be empty again here, or the next round's wait for one child would
            // pass on the old piece.
            Assert.Equal(0, turntable.ChildCount);
            Assert.False(game.Figure.win, $"the board after board {board} starts finished");
            Assert.True(game.Cutter.GetComponent<MeshRenderer>()!.Enabled, $"the cutter is not seen on the board after board {board}");
            Assert.False(game.Cutter.winButton!.ActiveSelf, $"the continue button stays over the board after board {board}");
            Assert.True(game.Manager.shop!.ActiveSelf, $"the shop button is gone on the board after board {board}");
        }
    }
}
