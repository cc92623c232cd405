/*
 * Plays a level made of several boards in a row. Link puts a NotEnd on the End waypoint of the
 * current board, so that finishing it brings in a further template instead of winning; the last
 * board has no link and ends in the win. The counter text and the list of board nodes record the
 * order.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class MultiBoardTests
{
    /// <summary>Links the End waypoint of the board in play to a further board.</summary>
    private static NotEnd Link(CoreWorld w, Template next)
    {
        var content = w.Board!.GetChild(0);
        var end = content.Find("Path0/" + SceneNames.PathEnd)!;
        // The last child of the board's content is taken as the piece that moves to the turntable
        // when this board is done.
        var piece = content.GetChild(content.ChildCount - 1);
        return end.AddComponent<NotEnd>(n => { n.NextDMMode = next; n.EndMode = piece; });
    }

    [Fact]
    public void TwoLinks_GiveThreeBoards_CountedOneTwoThreeOfThree()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        // The count is written to the template, not to the board in play, so it only takes effect
        // on a board made afterwards.
        w.Levels[0].Root.GetComponent<BanziNub>()!.nub = 3;
        w.Cutter.SetDmLose(); // a fresh first board that reads the three
        w.StepUntilReady();
        var counter = w.Manager.BanzitipText!;
        var seen = new List<string> { counter.Value };
        var boards = new List<Node> { w.Board! };

        foreach (var next in new[] { w.Levels[2], w.Levels[4] })
        {
            // The link is made anew in each round because it belongs to the board then in play,
            // which is replaced once it is finished.
            var link = Link(w, next);
            var piece = link.EndMode!;
            w.PressGameView();
            w.StepUntil(() => w.Manager.now_dm_Mode is not null, 3000, "the next board sliding in");
            // The hold ends as soon as the next board appears, so that it does not start cutting
            // that board before its link is added.
            w.Release();
            Assert.False(w.Mover.win);
            Assert.Same(w.Holder, piece.Parent);
            w.StepUntilReady();
            seen.Add(counter.Value);
            boards.Add(w.Board!);
        }

        w.PressGameView();
        w.StepUntil(() => w.Mover.win, 3000, "the last board won");
        Assert.Equal(["1/3", "2/3", "3/3"], seen);
        Assert.Equal(3, boards.Distinct().Count());
        // Only the first two boards must be gone; the third is the one just won.
        Assert.True(boards[0].IsDestroyed && boards[1].IsDestroyed);
        Assert.Equal(3, w.Manager.banZiNowNub);
    }
}
