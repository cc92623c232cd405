/*
 * Checks the size and centre a box collider has once it is added to a node. MeshOf turns a case
 * name into a mesh, the renderer goes on first, and the collider added after it is compared with
 * that mesh's bounds. A size set in the add callback must win over the mesh. The last test drops a
 * fitted collider onto a floor, so the fit is seen in the simulation too.
 */
using System.Numerics;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

/// <summary>A box collider added at run time fits the mesh its node draws.</summary>
public class BoxColliderFitTests
{
    private static Mesh? MeshOf(string kind) => kind switch
    {
        "box 2x0.5x3" => MeshShapes.Box(new Vector3(2f, 0.5f, 3f)),
        // An L-shaped outline off the origin, 0.2 thick: x 1..4, y 0..0.2, z -1..2.
        "off-centre piece" => MeshShapes.ExtrudedPolygon(
            [new(1f, -1f), new(4f, -1f), new(4f, 0f), new(2f, 0f), new(2f, 2f), new(1f, 2f)], 0.2f),
        _ => null,
    };

    [Theory]
    [InlineData("box 2x0.5x3", 2f, 0.5f, 3f, 0f, 0f, 0f)]
    [InlineData("off-centre piece", 3f, 0.2f, 3f, 2.5f, 0.1f, 0.5f)]
    [InlineData("renderer without mesh", 1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData("no renderer", 1f, 1f, 1f, 0f, 0f, 0f)]
    public void AddedBoxCollider_TakesTheBoundsOfTheNodesMesh(string kind, float sx, float sy, float sz, float cx, float cy, float cz)
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Piece");
        // The renderer has to be on the node before the collider is added, since the fit is read
        // straight after that add.
        if (kind != "no renderer") node.AddComponent<MeshRenderer>(r => r.Mesh = MeshOf(kind));

        var box = node.AddComponent<BoxCollider>();

        // The L-shape spans x 1..4 and z -1..2, which gives size 3 on both axes with centres 2.5
        // and 0.5. Without a mesh the unit box at the origin is expected.
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), box.Size) < 1e-5f, $"size {box.Size}");
        Assert.True(Vector3.Distance(new Vector3(cx, cy, cz), box.Center) < 1e-5f, $"center {box.Center}");
    }

    [Fact]
    public void SizeGivenWhenAdding_WinsOverTheMesh()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Piece");
        node.AddComponent<MeshRenderer>(r => r.Mesh = MeshShapes.Box(3f));

        var box = node.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f));

        Assert.Equal(new Vector3(0.5f), box.Size);
    }

    [Fact]
    public void CutOutPiece_FallsWithTheShapeItHas()
    {
        var (world, _) = PhysicsScene.Create();
        world.Floor();
        var piece = world.CreateNode("Piece");
        piece.Position = new Vector3(0f, 2f, 0f);
        piece.AddComponent<MeshRenderer>(r => r.Mesh = MeshShapes.Box(new Vector3(4f, 0.2f, 4f)));
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<RigidBody>();

        world.Frames(150);

        // The floor's top is at y = 0 and the piece is 0.2 thick, so it rests near 0.1; a unit box
        // would rest near 0.5.
        Assert.InRange(piece.Position.Y, 0.08f, 0.12f);
    }
}
