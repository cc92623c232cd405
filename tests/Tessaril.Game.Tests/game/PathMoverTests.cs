/*
 * Checks the figure's path movement: tween speed, where a run starts, and what passing waypoints
 * does to the cut line and the progress count. Each test builds its own CoreWorld and steps until
 * the board is ready, since the path read through PathManager.Of has to exist first. Some tests
 * then set mover fields and call StartMove directly, while others press the game view and let
 * frames carry the figure. A star rider uses the same splineMove component but leaves the figure's
 * progress alone.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tweening;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class PathMoverTests
{
    /// <summary>
    /// The tween is built at 10 and changed to 15. As a speed that plays it 15/10 = 1.5 times as
    /// fast; as a duration a larger number is slower, so the scale turns over to 10/15.
    /// </summary>
    [Theory]
    [InlineData(MoveTimeValue.speed, 1.5f)]
    [InlineData(MoveTimeValue.time, 10f / 15f)]
    public void ChangeSpeed_ScalesTheTweenAgainstItsBuildSpeed(MoveTimeValue kind, float scale)
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        w.Mover.timeValue = kind;
        w.Mover.speed = 10f;
        // Kind and speed are set before this call because ChangeSpeed measures against the speed
        // the tween was built with.
        w.Mover.StartMove();
        w.Mover.ChangeSpeed(15f);
        Assert.Equal(scale, w.Mover.tween!.TimeScale, 3);
    }

    /// <summary>A swelling finish blast still on from the last finish is switched off when the figure takes a path up.</summary>
    [Fact]
    public void TakeUp_SwitchesOffTheFiguresSwellingBlast()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        // Still swelling: far from its size, and slowly.
        var swell = w.Figure.AddComponent<Tessaril.Game.Rewards.Sphere>(s => { s.boom_Down = true; s.sizeMode = new Vector3(100f); s.speed = 1e-4f; });
        swell.Enabled = true;
        w.Step(3);
        // Still on after three frames, so the switch-off below comes from taking up a path and not
        // from the blast reaching its size.
        Assert.True(swell.Enabled);
        // An empty pathContainer makes the mover take up a path again on the next frame.
        w.Mover.pathContainer = null;
        w.Step();
        Assert.False(swell.Enabled);
        Assert.NotNull(w.Mover.pathContainer);
    }

    [Fact]
    public void StartMove_AStartPointPastTheEnd_StartsAtTheLastWaypoint()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        // Index 99 is brought back to the last waypoint, and the field returns to 0 once it has
        // been used.
        w.Mover.startPoint = 99;
        w.Mover.StartMove();
        var last = PathManager.Of(w.World)!.GetWaypoint(CoreWorld.WaypointsPerPath - 1).Position;
        Assert.True(Vector3.Distance(last, w.Figure.Position) < 1e-3f, $"at {w.Figure.Position}, not {last}");
        Assert.Equal(0, w.Mover.startPoint);
    }

    [Fact]
    public void Waypoints_HideAsTheFigurePasses_AndTheCutLineFollowsOneBehind()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var path = PathManager.Of(w.World)!;
        w.PressGameView();
        w.StepUntil(() => w.Mover.path == 3, 300, "waypoint 3 reached");

        Assert.False(path.GetWaypoint(0).ActiveSelf);
        Assert.False(path.GetWaypoint(2).ActiveSelf);
        Assert.True(path.GetWaypoint(3).ActiveSelf);
        var line = w.Cutter.lineRen!;
        // With waypoint 3 reached, the line holds waypoints 0 to 2 only, so its last index is 2.
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(path.GetWaypoint(2).Position + splineMove.CutLineLift, line.GetPosition(2));
        Assert.Equal(4f, w.Mover.pathSldNub); // waypoints 0 to 3
    }

    [Fact]
    public void DrawLujin_OnALastWaypointThatHasARenderer_DrawsNothing()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var path = PathManager.Of(w.World)!;
        var last = path.parent_Point!.GetChild(path.parent_Point.ChildCount - 1);
        Assert.NotNull(last.GetComponent<MeshRenderer>());
        path.DrawLujin();
        Assert.Null(last.GetComponent<LineRenderer>());

        // The renderer on the last waypoint is what holds the drawing back; with it gone, the same
        // call adds the closed guide line there.
        w.World.Destroy(last.GetComponent<MeshRenderer>());
        w.Step();
        path.DrawLujin();
        var guide = last.GetComponent<LineRenderer>()!;
        Assert.True(guide.Loop);
        Assert.Equal(CoreWorld.WaypointsPerPath, guide.PositionCount);
        Assert.Equal(path.GetWaypoint(1).Position + PathManager.GuideLineLift, guide.GetPosition(1));
    }

    [Fact]
    public void StarRider_StartsAtWaypointOne_AndIsGoneAtTheEndOfThePath()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var starTemplate = w.World.Templates.Create("Star", n =>
        {
            n.Tag = splineMove.StarTag;
            n.AddComponent<splineMove>(m => m.pathType = PathType.Linear);
        });
        var star = w.World.Instantiate(starTemplate);
        float made = w.World.Time.TimeSinceStart;
        w.Step();
        var path = PathManager.Of(w.World)!;
        // One frame at speed 15 covers 15 × 0.02 = 0.3 units, so the tolerance of 0.5 leaves room
        // for the rider's first move.
        Assert.True(Vector3.Distance(path.GetWaypoint(1).Position, star.Position) < 0.5f, "the rider starts at waypoint 1");

        w.StepUntil(() => star.IsDestroyed, 200, "the rider gone at the end of its path");
        // Four units at speed 15: gone at the path's end, long before its six seconds are up.
        Assert.InRange(w.World.Time.TimeSinceStart - made, 0.2f, 1f);
        Assert.Equal(0f, w.Mover.pathSldNub); // riders do not count as progress
    }
}
