/*
 * Checks how LegaoMo pieces react to landing, how they glide to their places, and when
 * FloorController starts the finale. The first tests drop or glide single pieces in a bare
 * PropWorld, using the Piece and Floor helpers. The finale test needs a CoreWorld, since it
 * depends on the mover's win and changes the manager, the camera and the finished piece.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class ModelPieceTests
{
    private static LegaoMo Piece(PropWorld w, Vector3 at)
    {
        var node = w.World.CreateNode("Piece");
        node.Position = at;
        node.AddComponent<RigidBody>();
        node.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        return node.AddComponent<LegaoMo>();
    }

    /// <summary>
    /// The body is kinematic so that landings do not move the floor, and the force sets how hard a
    /// fresh piece is kicked.
    /// </summary>
    private static Node Floor(PropWorld w, Vector3 at, float force)
    {
        var floor = w.World.CreateNode("Floor");
        floor.Position = at;
        floor.AddComponent<RigidBody>(b => b.IsKinematic = true);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 0.2f, 10f));
        floor.AddComponent<FloorController>(f => f.force = force);
        return floor;
    }

    [Fact]
    public void APieceKickedByItsFirstLanding_IsNotKickedAgainByTheFloor()
    {
        using var w = new PropWorld();
        // The ledge has a body and a collider but no FloorController, so the first landing uses up
        // the piece's one kick without the floor taking part.
        var ledge = w.World.CreateNode("Ledge");
        ledge.AddComponent<RigidBody>(b => b.IsKinematic = true);
        ledge.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.2f, 2f));
        ledge.Position = new Vector3(0f, 5f, 0f);
        // The force is made large so that a wrongly repeated kick would far exceed the limit of 5
        // on upward speed checked below.
        Floor(w, Vector3.Zero, force: 2000f);
        var piece = Piece(w, new Vector3(0f, 6f, 0f));
        w.Step(40);
        Assert.True(piece.hasJumped);

        ledge.Position = new Vector3(50f, 5f, 0f); // the piece now drops onto the floor
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            // The peak is tracked on every step, because a kick followed by a fall would be missed
            // by looking only at the end.
            highest = MathF.Max(highest, piece.GetComponent<RigidBody>()!.Velocity.Y);
        }
        Assert.True(piece.Node.Position.Y < 1f, "the piece came down on the floor");
        Assert.True(highest < 5f, $"a second kick threw the piece up at {highest}");
    }

    [Fact]
    public void AFreshPieceLandingOnTheFloor_IsKickedOnce()
    {
        using var w = new PropWorld();
        Floor(w, Vector3.Zero, force: 1f);
        var piece = Piece(w, new Vector3(0f, 2f, 0f));
        w.Step(60);
        Assert.True(piece.hasJumped);
    }

    [Fact]
    public void GlidingPieces_WaitTheirSecond_ThenGoToTheirPlaces()
    {
        using var w = new PropWorld();
        var place = w.World.CreateNode("Place");
        place.Position = new Vector3(0f, 3f, 3f);
        var piece = Piece(w, Vector3.Zero);
        // With a kinematic body the piece does not fall, so any movement must come from the glide.
        piece.GetComponent<RigidBody>()!.IsKinematic = true;
        piece.target = place;
        w.Step(10);
        Assert.Equal(Vector3.Zero, piece.Node.Position);

        piece.SetPlay();
        // These 45 steps fall within the waiting time, so the piece must not have moved yet, even
        // though SetPlay has been called.
        w.Step(45);
        Assert.Equal(Vector3.Zero, piece.Node.Position);
        w.Step(300);
        Assert.True(Vector3.Distance(place.Position, piece.Node.Position) < 0.05f, $"at {piece.Node.Position}");
        // The glide also removes the body, so a piece that has arrived is no longer moved by
        // physics.
        Assert.Null(piece.GetComponent<RigidBody>());
    }

    [Fact]
    public void TheFinale_NeedsTheWin()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var floor = w.World.CreateNode("Floor");
        floor.Position = new Vector3(0f, 0f, -40f);
        floor.AddComponent<RigidBody>(b => b.IsKinematic = true);
        floor.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4f, 4f, 4f); });
        floor.AddComponent<FloorController>();
        // The floor recognises the sensor by its node name, so the shared constant must be used
        // here.
        var sensor = w.World.CreateNode(FloorController.FinaleSensorName);
        sensor.Position = new Vector3(20f, 0f, -40f);
        sensor.AddComponent<RigidBody>(b => b.IsKinematic = true);
        sensor.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        var finished = w.World.CreateNode("FinishedPiece");
        finished.SetParent(w.Holder);
        var glide = w.World.CreateNode("ModelPiece").AddComponent<LegaoMo>();
        glide.SetPlay();
        w.Step();

        sensor.Position = floor.Position;
        w.Step(2);
        Assert.False(w.Manager.imgEffect);
        Assert.True(glide.play);
        // The sensor is taken out again so that its return after the win is a new entry into the
        // trigger.
        sensor.Position = new Vector3(20f, 0f, -40f);
        w.Step(2);

        w.Mover.win = true;
        sensor.Position = floor.Position;
        w.Step();
        Assert.True(w.Manager.imgEffect);
        Assert.True(CamFollower.Of(w.World)!.targetD);
        // The finished piece was created without a body, so finding a kinematic one shows that the
        // finale reached the piece on the holder.
        Assert.True(finished.GetComponent<RigidBody>() is { IsKinematic: true });
    }
}
