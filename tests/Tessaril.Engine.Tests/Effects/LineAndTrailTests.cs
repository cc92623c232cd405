/*
 * Checks line and trail renderers by their numbers alone: point counts, positions and widths, with
 * nothing drawn. The line tests set points directly and read them back, so they need no world
 * step. The trail tests move a node and step the world by 0.02 s, because a trail lays and drops
 * its points during the step. Every test makes its own world, so no state passes between them.
 */
using System.Numerics;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Effects;

public class LineAndTrailTests
{
    [Fact]
    public void Line_GrowsKeepingItsPositions_AndRefusesIndicesOutside()
    {
        var world = TestWorld.Create();
        var line = world.CreateNode("Cut").AddComponent<LineRenderer>();
        Assert.Equal(0, line.PositionCount);
        for (int i = 1; i <= 12; i++)
        {
            line.PositionCount = i;
            line.SetPosition(i - 1, new Vector3(i, 0.11f, 0f));
        }
        Assert.Equal(12, line.PositionCount);
        Assert.Equal(new Vector3(5f, 0.11f, 0f), line.GetPosition(4));
        // Cutting to 3 drops the point with x = 4. Growing back must give a zero point there, not
        // the old value, while index 2 stays.
        line.PositionCount = 3;
        line.PositionCount = 4;
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        Assert.Equal(new Vector3(3f, 0.11f, 0f), line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        line.PositionCount = 0;
        Assert.True(line.Positions.IsEmpty);
    }

    /// <summary>Room made up front: the line grows point by point to that length without allocating, and keeps what it had.</summary>
    [Fact]
    public void LineWithRoomMade_GrowsWithoutAllocating()
    {
        var world = TestWorld.Create();
        var line = world.CreateNode("Cut").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(7f, 0f, 0f));
        // The room is made after a point is set, so moving to larger storage must keep x = 7 at
        // index 1.
        line.EnsureCapacity(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 3; i <= 300; i++) line.PositionCount = i;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, line.PositionCount);
        Assert.Equal(new Vector3(7f, 0f, 0f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(299));
    }

    [Fact]
    public void LineInLocalSpace_FollowsItsNode()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Guide");
        node.Position = new Vector3(0f, 0f, 10f);
        var line = node.AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        Assert.Equal(new Vector3(1f, 0f, 10f), line.WorldPosition(1));
        Assert.Equal(0.1f, line.WidthAt(0.5f));
    }

    [Fact]
    public void Trail_RecordsWhereTheNodeWent_AndForgetsOldPoints()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Pen");
        var trail = node.AddComponent<TrailRenderer>(t => { t.Lifetime = 0.5f; t.MinVertexDistance = 0.1f; });
        for (int i = 0; i < 10; i++)
        {
            node.Position = new Vector3(i * 0.5f, 0f, 0f);
            world.Step(0.02f);
        }
        // Ten steps cover 0.2 s, under the 0.5 s lifetime, so nothing has expired: ten laid points
        // from x = 0 to 4.5, plus the head that sits on the node.
        Assert.Equal(11, trail.PointCount);
        Assert.Equal(Vector3.Zero, trail.Points[0]);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), trail.Points[^1]);

        // Forty steps are 0.8 s, longer than the lifetime, yet a trail at rest keeps two points,
        // the last still on the node.
        for (int i = 0; i < 40; i++) world.Step(0.02f);
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), trail.Points[^1]);
    }

    [Fact]
    public void TrailHead_FollowsTheNodeBetweenLaidPoints()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Pen");
        var trail = node.AddComponent<TrailRenderer>(t => t.MinVertexDistance = 1f);
        world.Step(0.02f);
        for (int i = 1; i <= 5; i++)
        {
            node.Position = new Vector3(i * 0.3f, 0f, 0f);
            world.Step(0.02f);
        }
        // With a spacing of 1, points are laid at x = 0 and x = 1.2, the first position far enough
        // away. The head at 1.5 is the third.
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), trail.Points[^1]);
        Assert.Equal(0.5f, trail.WidthAt(trail.PointCount - 1), 1e-3f);
    }

    [Fact]
    public void TrailClearedOrNotEmitting_StopsGrowing()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Pen");
        var trail = node.AddComponent<TrailRenderer>(t => t.Lifetime = 10f);
        for (int i = 0; i < 5; i++) { node.Position = new Vector3(i, 0f, 0f); world.Step(0.02f); }
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = false;
        for (int i = 0; i < 5; i++) { node.Position = new Vector3(i, 1f, 0f); world.Step(0.02f); }
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        world.Step(0.02f);
        // The new trail starts where the node is now, at y = 1, with no point from the time it was
        // off.
        Assert.Equal(new Vector3(4f, 1f, 0f), trail.Points[0]);
    }
}
