/*
 * Checks ray and sphere queries against colliders placed at known spots, so that the expected
 * distances follow from positions and half sizes. The first class covers ray length, nearest hit,
 * triggers, disabled colliders, rays through screen points and scaled boxes. The second moves a
 * shape away from its body's origin and looks for it from both sides. Where a shape is changed
 * after a query, a frame is run before the next query.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(100f, true)]
    [InlineData(10.6f, true)]
    [InlineData(10.4f, false)]
    public void Raycast_HitsWithinItsLength(float length, bool hits)
    {
        var (world, physics) = PhysicsScene.Create();
        var target = world.CreateNode("Target");
        // The unit box reaches 0.5 towards the ray's origin, so its near face is at z = 10.5: a
        // length of 10.6 reaches it and 10.4 falls short.
        target.Position = new Vector3(0f, 0f, 11f);
        target.AddComponent<BoxCollider>();

        bool hit = physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info, length);

        Assert.Equal(hits, hit);
        // On a miss there is no hit to describe, so the details are checked only for the lengths
        // that reach.
        if (!hits) return;
        Assert.Same(target, info.Node);
        Assert.Equal(10.5f, info.Distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 10.5f), info.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, info.Normal) < 1e-3f);
    }

    [Fact]
    public void Raycast_FindsTheNearest_AndCanLeaveTriggersOut()
    {
        var (world, physics) = PhysicsScene.Create();
        world.Zone("Zone", new Vector3(0f, 0f, 5f));
        var wall = world.CreateNode("Wall");
        wall.Position = new Vector3(0f, 0f, 9f);
        wall.AddComponent<BoxCollider>();
        var far = world.CreateNode("Far");
        far.Position = new Vector3(0f, 0f, 20f);
        far.AddComponent<BoxCollider>();

        // Near faces lie at z = 4 for the zone, 8.5 for the wall and 19.5 for the far box. The
        // zone therefore wins until triggers are left out, and then the wall does.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var any));
        Assert.Equal("Zone", any.Node.Name);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid, hitTriggers: false));
        Assert.Equal("Wall", solid.Node.Name);
        // The opposite direction has nothing in it, so a hit here would mean the ray's direction
        // was ignored.
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void DisabledCollider_IsNotHit()
    {
        var (world, physics) = PhysicsScene.Create();
        var target = world.CreateNode("Target");
        target.Position = new Vector3(0f, 0f, 5f);
        target.AddComponent<BoxCollider>().Enabled = false;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(270f, 480f, "Middle")]
    [InlineData(520f, 480f, "Right")]
    [InlineData(20f, 20f, null)]
    public void RayFromCameraThroughScreenPoint_HitsWhatIsDrawnThere(float x, float y, string? expected)
    {
        var (world, physics) = PhysicsScene.Create();
        // On a 540 by 960 screen the point (270, 480) is the exact middle, which the camera at z =
        // -10 sees as the box at the origin.
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var cameraNode = world.CreateNode("Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraNode.AddComponent<Camera>();
        foreach (var (name, position) in new[] { ("Middle", Vector3.Zero), ("Right", new Vector3(2.6f, 0f, 0f)) })
        {
            var n = world.CreateNode(name);
            n.Position = position;
            // The row's own x and y are used for "Middle" and for the miss near the corner; the
            // "Right" row replaces them with a projected point.
            n.AddComponent<BoxCollider>();
        }
        // Aim exactly at the right box's centre: place the point where that centre lands on the screen.
        var screenPoint = expected == "Right" ? camera.WorldToScreenPoint(new Vector3(2.6f, 0f, 0f)) : new Vector3(x, y, 0f);

        bool hit = physics.RaycastFromScreen(camera, new Vector2(screenPoint.X, screenPoint.Y), out var info, 2000f);

        Assert.Equal(expected is not null, hit);
        if (expected is not null) Assert.Equal(expected, info.Node.Name);
    }

    [Fact]
    public void OverlapSphere_ReturnsTheCollidersItTouches()
    {
        var (world, physics) = PhysicsScene.Create();
        // Unit boxes reach 0.5 to either side. "Edge" starts at x = 1.9 and touches the sphere of
        // radius 2 though its centre is outside, while "Out" starts at 3.1.
        foreach (var (name, x) in new[] { ("Near", 1f), ("Edge", 2.4f), ("Out", 3.6f) })
        {
            var n = world.CreateNode(name);
            n.Position = new Vector3(x, 0f, 0f);
            n.AddComponent<BoxCollider>();
        }
        world.Zone("Zone", new Vector3(-2f, 0f, 0f));

        var all = physics.OverlapSphere(Vector3.Zero, 2f).ConvertAll(c => c.Node.Name);
        var solid = physics.OverlapSphere(Vector3.Zero, 2f, includeTriggers: false).ConvertAll(c => c.Node.Name);

        // The names are sorted first, so the test does not depend on the order in which the query
        // finds them.
        Assert.Equal(["Edge", "Near", "Zone"], all.Order());
        Assert.Equal(["Edge", "Near"], solid.Order());
    }

    [Fact]
    public void ColliderSize_FollowsCentreAndLossyScale()
    {
        var (world, physics) = PhysicsScene.Create();
        var parent = world.CreateNode("Parent");
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var box = parent.CreateChild("Box");
        box.LocalScale = new Vector3(1f, 1f, 3f);
        box.AddComponent<BoxCollider>(c => c.Center = new Vector3(0f, 0f, 1f));

        Assert.True(physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out var front));
        // The lossy z scale is 2 * 3 = 6, which puts the centre at 6 and makes the half depth 3.
        // The front face is at z = 9, so the ray from 20 travels 11.
        Assert.Equal(20f - (6f + 3f), front.Distance, 1e-3f);

        box.LocalScale = Vector3.One;
        world.Frames(1);
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out front));
        // With only the parent's scale of 2 left, the centre is at 2 and the half depth is 1, so
        // the face is at 3 and the distance is 17.
        Assert.Equal(20f - (2f + 1f), front.Distance, 1e-3f);
    }
}

/// <summary>A shape made at its body's origin is placed off it later: a centre given, a child node moved.</summary>
public class ShapePlacementTests
{
    /// <summary>
    /// What carries the shape: no rigid body at all, a kinematic one, or a dynamic one.
    /// </summary>
    public enum Host { None, Kinematic, Dynamic }

    [Theory]
    [InlineData(Host.None, false)]
    [InlineData(Host.Kinematic, false)]
    [InlineData(Host.Dynamic, false)]
    [InlineData(Host.Kinematic, true)]
    [InlineData(Host.Dynamic, true)]
    public void ShapeMovedOffItsBodysOrigin_IsFoundThere(Host host, bool onChild)
    {
        var (world, physics) = PhysicsScene.Create();
        var body = world.CreateNode("Body");
        // Gravity is off so that a dynamic body stays at the origin and only the shape's own
        // offset changes the distances.
        if (host != Host.None) body.AddComponent<RigidBody>(b => { b.IsKinematic = host == Host.Kinematic; b.UseGravity = false; });
        var shapeNode = onChild ? body.CreateChild("Shape") : body;
        var box = shapeNode.AddComponent<BoxCollider>();
        world.Frames(1);
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out var hit));
        // Before the move the face is at z = 0.5, so this ray also makes sure the shape was first
        // built at the origin.
        Assert.Equal(19.5f, hit.Distance, 1e-3f);

        if (onChild) shapeNode.LocalPosition = new Vector3(0f, 0f, 3f);
        else box.Center = new Vector3(0f, 0f, 3f);
        world.Frames(1);

        Assert.True(physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out hit));
        Assert.Same(box, hit.Collider);
        // The centre is now at z = 3 and the face at 3.5, hence 20 - 3.5.
        Assert.Equal(16.5f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.Zero, body.Position);
        // From the other side the ray ends at z = 1. A shape left at the origin would be hit after
        // 19.5, while the moved one starts at z = 2.5, out of reach.
        Assert.False(physics.Raycast(new Vector3(0f, 0f, -20f), Vector3.UnitZ, out _, 21f));
    }
}
