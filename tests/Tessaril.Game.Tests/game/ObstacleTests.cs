/*
 * Checks how contact with an obstacle ends a run, and how reviving or giving up continues from
 * there. Ready steps the world until the board is in place, because AddObstacle hangs its node on
 * the current board. Touch then moves the obstacle onto the figure and steps one frame, so the
 * contact has been handled when the assertions run. Results are read from the mover's flags, the
 * fail panel's nodes and the obstacle itself.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class ObstacleTests
{
    private static ObstacleWorld Ready(CoreWorld.Options? options = null)
    {
        var w = new ObstacleWorld(options);
        w.Core.StepUntilReady();
        return w;
    }

    [Fact]
    public void ContactWhileFree_DoesNothing_TheSameObstacleFailsALaterHold()
    {
        using var w = Ready();
        var bar = w.AddObstacle();
        // Ten held frames and a release leave the figure stopped partway along the path, so the
        // contact below meets a begun run that is no longer held.
        w.Hold(10);
        w.Core.Release();
        w.Core.Step(3);

        w.Touch(bar);
        w.Core.Step(5);
        Assert.False(w.Mover.die);
        Assert.False(w.Panel.ActiveSelf);

        // A frame apart ends the first overlap, so the next Touch is a new contact; it also shows
        // that the ignored one did not use the obstacle up.
        w.MoveAway(bar);
        w.Hold(2);
        w.Touch(bar);
        Assert.True(w.Mover.die);
        Assert.True(w.Panel.ActiveSelf);
        Assert.Same(bar.Node, obstacleRotatorShared.Of(w.World).dieMode);
    }

    [Fact]
    public void ContactDuringAFlightBetweenPaths_DoesNothing()
    {
        // Three paths per level make the end of the first path lead to a flight instead of a win.
        using var w = Ready(new CoreWorld.Options { PathsPerLevel = [.. Enumerable.Repeat(3, 30)] });
        var bar = w.AddObstacle();
        w.Core.PressGameView();
        // The flight from the first cut path to the second: the board is not finished, so only the flight guard stands.
        w.Core.StepUntil(() => w.Core.Cutter.jump_ON && SphereTPShared.Of(w.World).roadNub == 2, 2000, "a flight to the second cut path");
        Assert.False(w.Mover.win);
        w.Touch(bar);
        Assert.False(w.Mover.die);
        Assert.False(w.Panel.ActiveSelf);

        // Landed and running again, the same hold fails on the same obstacle.
        w.MoveAway(bar);
        w.Core.StepUntil(() => !w.Core.Cutter.jump_ON && w.Mover.skill, 600, "running on the second cut path");
        w.Touch(bar);
        Assert.True(w.Mover.die);
    }

    /// <summary>
    /// 0.999 is 99.9 percent: truncation gives 99% where rounding would already claim 100%.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(0f, "0%")]
    public void TheFailPanel_ShowsTheCutShare_Truncated(float progress, string text)
    {
        using var w = Ready();
        var bar = w.AddObstacle();
        w.Hold(3);
        w.Mover.sld!.Value = progress;
        w.Touch(bar);
        Assert.True(w.Mover.die);
        Assert.Equal(text, w.FailText.Value);
    }

    [Fact]
    public void WithNoVideoReady_TheReviveButtonMakesWayForTheGiveUpPanel()
    {
        using var w = Ready();
        var bar = w.AddObstacle();
        w.Hold(3);
        w.Touch(bar);
        Assert.False(w.ReviveButton.ActiveSelf);
        Assert.True(w.NoVideo.ActiveSelf);
    }

    [Fact]
    public void BoostedContact_SmashesTheObstacle_AndTheRunGoesOn()
    {
        using var w = Ready();
        var bar = w.AddObstacle();
        w.Hold(3);
        w.Mover.showTime = true;
        // The count is taken just before the contact, so only the difference of one is tested,
        // whatever the run added earlier.
        int warnings = w.Core.Haptics.WarningCount;
        w.Touch(bar);
        Assert.True(bar.die);
        Assert.False(w.Mover.die);
        Assert.False(w.Panel.ActiveSelf);
        Assert.Equal(warnings + 1, w.Core.Haptics.WarningCount);
        // The smash only marks the obstacle at first; its destruction is given 60 frames to
        // happen.
        w.Core.Step(60);
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void Revive_RestoresPlayFromTheSameSpot_WithoutTheObstacle()
    {
        using var w = Ready();
        var bar = w.AddObstacle();
        w.Hold(15);
        w.Touch(bar);
        w.Core.Step(5);
        // Spot and progress are recorded after the figure has stopped, as the values the revive
        // has to preserve.
        var stoppedAt = w.Core.Figure.Position;
        float cut = w.Mover.pathSldNub;
        Assert.True(w.Mover.die);
        w.Core.Release();
        w.Core.Step(2);

        Assert.False(w.Core.Figure.GetComponent<MeshRenderer>()!.Enabled);
        bar.LifeUp();
        Assert.False(w.Panel.ActiveSelf);
        Assert.False(w.Mover.die);
        Assert.True(w.Core.Figure.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(bar.Node.ActiveSelf);
        Assert.True(w.Offer.ActiveSelf);
        Assert.False(w.Wave.ActiveSelf);
        // Three frames without a press show that reviving alone moves nothing: the figure waits
        // for a new hold.
        w.Core.Step(3);
        Assert.Equal(stoppedAt, w.Core.Figure.Position);
        Assert.Equal(cut, w.Mover.pathSldNub);

        w.HoldToWin();
        Assert.True(w.Mover.pathSldNub > cut);
    }

    [Fact]
    public void GiveUp_DropsTheBoard_AndAFreshBoardOfTheSameLevelArrivesAndPlays()
    {
        using var w = Ready();
        int level = w.Core.Prefs.GetInt("Level");
        var failedBoard = w.Core.Board!;
        var bar = w.AddObstacle();
        w.Hold(15);
        w.Touch(bar);
        w.Core.Release();
        w.Core.Step(2);

        bar.levelFail();
        Assert.False(w.Panel.ActiveSelf);
        Assert.True(w.Mover.reset);
        Assert.Equal(0f, w.Mover.sld!.Value);
        // now_dm_Mode is set while a board is on its way in, so the replacement has already been
        // made when levelFail returns.
        Assert.NotNull(w.Core.Manager.now_dm_Mode);

        w.Core.StepUntilReady();
        Assert.True(failedBoard.IsDestroyed);
        Assert.NotSame(failedBoard, w.Core.Board);
        Assert.Equal(level, w.Core.Prefs.GetInt("Level"));
        Assert.False(w.Mover.die);

        w.HoldToWin();
        Assert.True(w.Mover.win);
    }
}
