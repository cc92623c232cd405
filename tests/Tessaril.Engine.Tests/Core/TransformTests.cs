/*
 * Checks node transforms: Euler angles, poses under a parent, movement along a node's own axes,
 * sibling order and the version number that tells when a pose changed. Expected values follow from
 * a left-handed system with Y up, where an unturned node looks along +Z and a yaw of 90 degrees
 * turns it to +X. Several tests apply their steps in sequence to the same nodes, so each expected
 * value depends on the steps before it.
 */
using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because turning through sines and cosines leaves small rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // turning right about up: forward becomes +X
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_FollowsLeftHandedYUp(float x, float y, float z, float fx, float fy, float fz)
    {
        var world = TestWorld.Create();
        var n = world.CreateNode("N");
        n.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), n.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares the rotations and not the angles, since different triples can mean the same
        // turn: 350 degrees equals -10.
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Hierarchy_ComposesAndReparentingKeepsOrDropsWorldPose()
    {
        var world = TestWorld.Create();
        var parent = world.CreateNode("P");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C");
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0),
        // then moved by the parent to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        parent.Position = new Vector3(0, 5, 0); // cached world pose follows the parent
        Near(new Vector3(2, 5, 0), child.Position);

        var other = world.CreateNode("O");
        child.SetParent(other, keepWorldPose: true);
        Near(new Vector3(2, 5, 0), child.Position);
        // The new parent has no scale of its own, so the child must take over the old parent's
        // factor of 2 to keep its size.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        child.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(2, 5, 0), child.LocalPosition);
        // The local (2, 5, 0) is now read under the parent again: doubled to (4, 10, 0), turned to
        // (0, 10, -4), then raised by 5.
        Near(new Vector3(0, 15, -4), child.Position);
        // Hanging a node below its own child would close a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void LookAtTranslateAndRotate_UseOwnAxes()
    {
        var world = TestWorld.Create();
        var n = world.CreateNode("N");
        n.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), n.Forward);
        n.Translate(new Vector3(0, 0, 2));
        // The node faces -Z by now, so 2 along its own forward axis ends at -2 in the world.
        Near(new Vector3(0, 0, -2), n.Position);
        n.Rotate(Vector3.UnitY, 90f);
        // A further quarter turn takes the yaw from 180 to 270, and forward from -Z to -X.
        Near(new Vector3(-1, 0, 0), n.Forward);
        n.RotateAround(Vector3.Zero, Vector3.UnitY, 180f);
        // Half a turn around the origin carries the position along, from (0, 0, -2) to (0, 0, 2).
        Near(new Vector3(0, 0, 2), n.Position);
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var world = TestWorld.Create();
        var p = world.CreateNode("P");
        var a = p.CreateChild("a");
        p.CreateChild("b");
        var c = p.CreateChild("c");
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(x => x.Name));
        // The index counts places after the move: taking a out of c, a, b and putting it at 2
        // makes it last.
        a.SiblingIndex = 2;
        Assert.Equal(["c", "b", "a"], p.Children.Select(x => x.Name));
    }

    /// <summary>
    /// Each name selects a case in the test's switch. Only "reparented" relies on the default arm,
    /// so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> PoseChanges => ["position", "rotation", "scale", "parent moves", "grandparent turns", "reparented"];

    // Drawers keep a matrix per node and remake it only when the version moves: a change it misses is drawn in the wrong place.
    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void TransformVersion_MovesWithEveryPoseChangeAndNotWithReads(string change)
    {
        var world = TestWorld.Create();
        var grandparent = world.CreateNode("G");
        var parent = world.CreateNode("P");
        parent.SetParent(grandparent);
        var other = world.CreateNode("O");
        other.Position = new Vector3(5, 0, 0);
        var node = world.CreateNode("N");
        node.SetParent(parent);
        // This first read settles any pending pose work, so the version noted next is one that
        // plain reads must leave alone.
        _ = node.LocalToWorld;
        int seen = node.TransformVersion;
        _ = node.Position;
        _ = node.Rotation;
        _ = node.LocalToWorld;
        Assert.Equal(seen, node.TransformVersion);

        switch (change)
        {
            case "position": node.LocalPosition = new Vector3(1, 2, 3); break;
            case "rotation": node.LocalEulerAngles = new Vector3(0, 30, 0); break;
            case "scale": node.LocalScale = new Vector3(2, 2, 2); break;
            case "parent moves": parent.Position = new Vector3(0, 1, 0); break;
            case "grandparent turns": grandparent.EulerAngles = new Vector3(0, 45, 0); break;
            default: node.SetParent(other, keepWorldPose: false); break;
        }
        var matrix = node.LocalToWorld;
        Assert.NotEqual(seen, node.TransformVersion);
        seen = node.TransformVersion;

        // A second change after someone else has read the pose still counts.
        _ = node.Position;
        parent.LocalPosition += Vector3.UnitX;
        grandparent.LocalPosition += Vector3.UnitX;
        // After reparenting, the old parent and grandparent no longer affect the node, so its new
        // parent has to move instead.
        if (change == "reparented") other.LocalPosition += Vector3.UnitX;
        // Asked before the matrix is read again, so the version must reflect a moved ancestor by
        // itself.
        Assert.NotEqual(seen, node.TransformVersion);
        Assert.NotEqual(matrix, node.LocalToWorld);
    }
}
