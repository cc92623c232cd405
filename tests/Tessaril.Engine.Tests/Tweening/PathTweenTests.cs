/*
 * Checks path tweens: the order of waypoint callbacks, timing, easing, loops, jumps, pausing,
 * orientation and the end of a tween. Setup gives a world with its tween system and a node; a test
 * creates a tween, sets its properties before the first frame and then advances the world. One
 * frame of world.Frames lasts 0.02 s, so a speed of 10 moves the node 0.2 units a frame, and the
 * frame counts are chosen from that. Where a count matters, it usually goes slightly past the
 * waypoint or end so that rounding cannot miss it.
 */
using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Tests.Core;
using Tessaril.Engine.Tweening;

namespace Tessaril.Engine.Tests.Tweening;

public class PathTweenTests
{
    /// <summary>
    /// The default start is the origin, which is also the first point of Line, so no lead-in
    /// waypoint is added and indices match the list.
    /// </summary>
    private static (World World, TweenSystem Tweens, Node Node) Setup(Vector3? start = null)
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Mover");
        node.Position = start ?? Vector3.Zero;
        return (world, TweenSystem.Install(world), node);
    }

    /// <summary>n points one unit apart along +X from the origin.</summary>
    private static List<Vector3> Line(int n)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < n; i++) list.Add(new Vector3(i, 0f, 0f));
        return list;
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void TwelveWaypoints_TwelveCallbacksInOrder_ThenComplete(PathType type)
    {
        var (world, tweens, node) = Setup();
        var points = new List<Vector3>();
        for (int i = 0; i < 12; i++) points.Add(new Vector3(i, MathF.Sin(i), (i % 3) * 0.5f));
        var seen = new List<int>();
        var positions = new List<Vector3>();
        int completed = 0;
        var tween = tweens.Path(node, points, 10f, speedBased: true);
        tween.PathType = type;
        tween.OnWaypointChange = i => { seen.Add(i); positions.Add(node.Position); };
        tween.OnComplete = () => completed++;

        world.Frames(200);

        // Waypoint 0 is reported too, although the node already stands on it, so twelve points
        // give twelve calls.
        Assert.Equal(Enumerable.Range(0, 12), seen);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.True(Vector3.Distance(points[11], node.Position) < 1e-4f);
    }

    [Fact]
    public void LongFrame_ReportsEveryWaypointPassed_InOrder()
    {
        var (world, tweens, node) = Setup();
        var frames = new List<List<int>>();
        var current = new List<int>();
        var tween = tweens.Path(node, Line(21), 10f, speedBased: true);
        tween.OnWaypointChange = current.Add;
        for (int f = 0; f < 10; f++)
        {
            world.Step(0.3f);
            // The list is copied because it is cleared and reused for the next frame.
            frames.Add([.. current]);
            current.Clear();
        }
        // A step of 0.3 s at speed 10 covers 3 units: the first ends on waypoint 3, the second on
        // 6. Ten steps cover 30 units, more than the path's 20, so the last waypoint is reached as
        // well.
        Assert.Equal([0, 1, 2, 3], frames[0]);
        Assert.Equal([4, 5, 6], frames[1]);
        Assert.Equal(Enumerable.Range(0, 21), frames.SelectMany(f => f));
    }

    // The mover turns a speed change into a time scale: 15 over 10 on a speed tween, 10 over 15 on a timed one.
    [Theory]
    [InlineData(true, 10f, 1.5f, 2f)]
    [InlineData(false, 10f, 10f / 15f, 15f)]
    [InlineData(true, 10f, 1f, 3f)]
    public void TimeScale_StretchesTheTween(bool speedBased, float value, float timeScale, float seconds)
    {
        var (world, tweens, node) = Setup();
        var tween = tweens.Path(node, [Vector3.Zero, new Vector3(30f, 0f, 0f)], value, speedBased);
        tween.TimeScale = timeScale;
        bool done = false;
        tween.OnComplete = () => done = true;

        int frames = 0;
        // The cap of 10,000 frames, or 100 s, turns a tween that never completes into a failure
        // instead of a hang.
        while (!done && frames < 10_000) { world.Step(0.01f); frames++; }

        // By speed, 30 units at 10 take 3 s, and a scale of 1.5 makes that 2 s. By time, 10 s at a
        // scale of 10/15 become 15 s.
        Assert.Equal(seconds, frames * 0.01f, 0.02f);
        // Duration leaves the time scale out: it stays 3 s in both speed-based cases.
        if (speedBased) Assert.Equal(3f, tween.Duration(), 1e-3f);
    }

    [Fact]
    public void GotoWaypoint_ClampsToTheLast_AndStartsThere()
    {
        var (world, tweens, node) = Setup();
        var seen = new List<int>();
        var tween = tweens.Path(node, Line(5), 1f, speedBased: true);
        tween.OnWaypointChange = seen.Add;
        tween.GotoWaypoint(99);
        // The jump moves the node immediately, before any frame has run.
        Assert.Equal(new Vector3(4f, 0f, 0f), node.Position);
        Assert.Equal(4, tween.CurrentWaypoint);
        world.Frames(2);
        // The waypoint jumped to is still reported, once, on the following frames; those skipped
        // are not.
        Assert.Equal([4], seen);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void GotoWaypoint_MidPath_ContinuesFromThere()
    {
        var (world, tweens, node) = Setup();
        var seen = new List<int>();
        var tween = tweens.Path(node, Line(5), 10f, speedBased: true);
        tween.Ease = Ease.InOutQuad;
        tween.OnWaypointChange = seen.Add;
        tween.GotoWaypoint(2);
        // Waypoint 2 lies halfway along the 4 units, and the jump must land there even though an
        // ease bends time against distance.
        Assert.Equal(2f, node.Position.X, 1e-3f);
        world.Frames(100);
        Assert.Equal([2, 3, 4], seen);
    }

    [Fact]
    public void PauseHoldsTheNode_PlayGoesOnFromThere()
    {
        var (world, tweens, node) = Setup();
        var seen = new List<int>();
        var tween = tweens.Path(node, Line(11), 10f, speedBased: true);
        tween.OnWaypointChange = seen.Add;
        tween.Pause();
        world.Frames(10);
        Assert.Equal(Vector3.Zero, node.Position);
        // Paused before its first frame, the tween has not even reported waypoint 0.
        Assert.Empty(seen);

        tween.Play();
        world.Frames(11);
        // Eleven frames of 0.2 units. The 30 paused frames below add nothing, and ten more after
        // Play give 4.2, which is 0.42 of the path.
        Assert.Equal(2.2f, node.Position.X, 1e-3f);
        tween.Pause();
        world.Frames(30);
        Assert.Equal(2.2f, node.Position.X, 1e-3f);
        Assert.Equal([0, 1, 2], seen);

        tween.Play();
        world.Frames(10);
        Assert.Equal(4.2f, node.Position.X, 1e-3f);
        Assert.Equal(0.42f, tween.ElapsedPercentage(), 1e-3f);
    }

    [Fact]
    public void InfiniteYoyo_RunsThereAndBack_ReportingEachWaypoint()
    {
        var (world, tweens, node) = Setup();
        var seen = new List<int>();
        int steps = 0, completed = 0;
        var tween = tweens.Path(node, Line(4), 10f, speedBased: true);
        tween.Loops = -1;
        tween.LoopType = LoopType.Yoyo;
        tween.OnWaypointChange = seen.Add;
        tween.OnStepComplete = () => steps++;
        tween.OnComplete = () => completed++;

        // One way is 3 units, or 15 frames, so 76 frames make five full passes and one frame of
        // the sixth.
        world.Frames(76);

        // A turning point is reported once and not again as the start of the way back.
        Assert.Equal([0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 1, 0, 1, 2], seen[..15]);
        Assert.Equal(5, steps);
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive);
        Assert.True(float.IsPositiveInfinity(tween.Duration(includeLoops: true)));
    }

    [Fact]
    public void ClosedPath_ComesBackToTheStart()
    {
        var (world, tweens, node) = Setup();
        var seen = new List<int>();
        var square = new List<Vector3> { Vector3.Zero, new(2f, 0f, 0f), new(2f, 0f, 2f), new(0f, 0f, 2f) };
        var tween = tweens.Path(node, square, 8f, speedBased: true);
        tween.ClosePath = true;
        tween.OnWaypointChange = seen.Add;
        // The three given sides make 6 units and the closing side adds 2.
        Assert.Equal(8f, tween.PathLength, 1e-3f);
        // Forty frames at speed 8 cover 6.4 units, past waypoint 3 at 6 but short of the start at
        // 8.
        world.Frames(40);
        Assert.Equal([0, 1, 2, 3], seen);
        world.Frames(30);
        // Arriving back at the start counts as a waypoint of its own, one past the last index of
        // the list.
        Assert.Equal([0, 1, 2, 3, 4], seen);
        Assert.True(node.Position.Length() < 1e-4f);
    }

    [Fact]
    public void NodeAwayFromTheFirstPosition_LeadsInFromWhereItIs()
    {
        var (world, tweens, node) = Setup(new Vector3(0f, 0f, -3f));
        var seen = new List<int>();
        var tween = tweens.Path(node, Line(3), 10f, speedBased: true);
        tween.OnWaypointChange = seen.Add;
        // The node's own position becomes waypoint 0 and shifts the three given points up by one.
        // The lead-in of 3 units and the 2 units of the line make a length of 5.
        Assert.Equal(4, tween.WaypointCount);
        Assert.Equal(5f, tween.PathLength, 1e-3f);
        // Sixteen frames cover 3.2 units: waypoint 1 at 3 is passed, waypoint 2 at 4 is not.
        world.Frames(16);
        Assert.Equal([0, 1], seen);
        Assert.Equal(Vector3.Zero, tween.WaypointPosition(1));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Unset, 0.9f)]
    public void Ease_ShapesTheWayOverTime(Ease ease, float shareAtHalfTime)
    {
        var (world, tweens, node) = Setup();
        var tween = tweens.Path(node, [Vector3.Zero, new Vector3(10f, 0f, 0f)], 2f);
        tween.Ease = ease;
        // The curve gives 0.9 at half time. It is set in every case but only shapes the way when
        // the ease is Unset.
        tween.EaseCurve = AnimationCurve.Linear(0f, 0f, 0.5f, 0.9f);
        world.Frames(50);
        Assert.Equal(10f * shareAtHalfTime, node.Position.X, 1e-2f);
        // The percentage is a share of time, not of distance, so it is 0.5 whatever the ease.
        Assert.Equal(0.5f, tween.ElapsedPercentage(), 1e-3f);
        Assert.Equal(2f, tween.Duration());
    }

    [Fact]
    public void LocalPath_MovesTheLocalPosition_UnderAMovedParent()
    {
        var world = TestWorld.Create();
        var parent = world.CreateNode("Board");
        parent.Position = new Vector3(100f, 0f, 0f);
        var node = parent.CreateChild("Mover");
        var tween = TweenSystem.Install(world).Path(node, Line(3), 1f);
        tween.IsLocal = true;
        // One frame more than the 50 that make up the tween's 1 s.
        world.Frames(51);
        Assert.Equal(new Vector3(2f, 0f, 0f), node.LocalPosition);
        Assert.Equal(new Vector3(102f, 0f, 0f), node.Position);
    }

    [Fact]
    public void OrientToPath_FacesTheWayAhead_AndLockedAxesStay()
    {
        var (world, tweens, node) = Setup(new Vector3(0f, 5f, 0f));
        var points = new List<Vector3> { new(0f, 5f, 0f), new(0f, 5f, 10f), new(10f, 0f, 10f) };
        var tween = tweens.Path(node, points, 10f, speedBased: true);
        tween.PathMode = PathMode.Full3D;
        tween.LookAhead = 0.01f;
        tween.LockPosition = AxisConstraint.Y;
        // After 5 units the node is in the middle of the first leg, which runs along +Z.
        world.Frames(25);
        Assert.Equal(5f, node.Position.Y);
        Assert.True(Vector3.Distance(node.Forward, Vector3.UnitZ) < 1e-3f, $"forward {node.Forward} at {node.Position}");
        // After 15 units it is on the second leg, towards +X. That leg also descends from 5 to 0,
        // which the lock on Y must keep out of the position.
        world.Frames(50);
        Assert.Equal(5f, node.Position.Y);
        Assert.True(node.Forward.X > 0.7f);
    }

    [Fact]
    public void KillFromACallback_StopsAtOnce()
    {
        var (world, tweens, node) = Setup();
        var seen = new List<int>();
        // Declared first so that the callback can capture it; callbacks run only during frames,
        // when it has been assigned.
        PathTween tween = null!;
        tween = tweens.Path(node, Line(10), 100f, speedBased: true);
        tween.OnWaypointChange = i => { seen.Add(i); if (i == 2) tween.Kill(); };
        // Five frames at speed 100 would cover the whole path of 9 units, so any missing index is
        // due to the kill. The first frame already moves 2 units.
        world.Frames(5);
        Assert.Equal([0, 1, 2], seen);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Theory]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("complete and kept")]
    public void RemovedNode_EndsItsTween(string state)
    {
        var (world, tweens, node) = Setup();
        // At speed 1000 the 9 units are done in the first frame, and without AutoKill the
        // completed tween stays counted as active in the system.
        var tween = tweens.Path(node, Line(10), state == "complete and kept" ? 1000f : 1f, speedBased: true);
        tween.AutoKill = state != "complete and kept";
        world.Frames(2);
        if (state == "paused") tween.Pause();
        Assert.Equal(1, tweens.ActiveCount);
        world.Destroy(node);
        world.Frames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void RunningTween_AllocatesNothingAFrame()
    {
        var (world, tweens, node) = Setup();
        int count = 0;
        var tween = tweens.Path(node, Line(200), 5f, speedBased: true);
        tween.PathType = PathType.CatmullRom;
        tween.PathMode = PathMode.Full3D;
        tween.OnWaypointChange = _ => count++;
        tween.OnUpdate = () => count++;
        // Lets one-time allocations happen before measuring. The path takes about 40 s at this
        // speed, so the tween is still running throughout.
        world.Frames(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The tween system is updated directly, so that allocations by the rest of the world are
        // not counted.
        for (int i = 0; i < 200; i++) tweens.FrameUpdate(world);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(count > 0);
    }
}
