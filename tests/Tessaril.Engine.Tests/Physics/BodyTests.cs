/*
 * Tests rigid bodies from the node's side: falling, forces, kinematic movement, adding and
 * removing components, copying and shutdown. PhysicsScene.Create gives a world with its physics; a
 * test sets up nodes, steps the world, then compares node positions, body state, logs or ray hits.
 * Forces and node moves take effect in a step, so the order of changing, stepping and checking
 * matters. Steps are 0.02 s, and many tests set gravity or drag to zero to leave one effect that
 * can be worked out by hand.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BallFallingOnFloor_BothHearOneCollisionEnter()
    {
        var (world, _) = PhysicsScene.Create();
        var floor = world.Floor();
        floor.AddComponent<ContactLog>();
        var ball = world.Ball("Ball", new Vector3(0f, 3f, 0f));

        world.Frames(150);

        // Comparing whole logs proves a single report on either side over 3 s, though the ball
        // stays on the floor. It rests at about 0.5, its radius.
        Assert.Equal(["hit:Floor"], ball.Log());
        Assert.Equal(["hit:Ball"], floor.Log());
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void KinematicBodyOnStaticFloor_NoCollision()
    {
        var (world, _) = PhysicsScene.Create();
        var floor = world.Floor();
        floor.AddComponent<ContactLog>();
        // At y = 0.4 the ball reaches about 0.1 into the floor, so the shapes do overlap; the
        // empty logs come from the pairing of kinematic and static.
        var ball = world.Ball("Ball", new Vector3(0f, 0.4f, 0f), kinematic: true);
        world.Frames(20);
        Assert.Empty(ball.Log());
        Assert.Empty(floor.Log());
    }

    // Gravity acts from a body's second step on, so 51 steps give one second of fall.
    [Theory]
    [InlineData(0f, -15f, 0f)]
    [InlineData(0f, -30f, 0f)]
    [InlineData(0f, -300f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void WorldGravity_StaysInForceUntilChanged(float x, float y, float z)
    {
        var (world, physics) = PhysicsScene.Create();
        var ball = world.Ball("Ball", new Vector3(0f, 1000f, 0f));
        var body = ball.GetComponent<RigidBody>()!;
        body.Drag = 0f;
        physics.Gravity = new Vector3(x, y, z);
        world.Frames(51);
        // The tolerance grows with gravity, and its fixed part keeps it above zero in the row
        // where gravity is 0.
        Assert.Equal(y, body.Velocity.Y, 1e-3f * MathF.Abs(y) + 1e-4f);

        // A body made later must get the changed gravity too. It falls 10 units aside so the two
        // do not meet.
        var later = world.Ball("Later", new Vector3(10f, 1000f, 0f)).GetComponent<RigidBody>()!;
        later.Drag = 0f;
        world.Frames(51);
        Assert.Equal(y, later.Velocity.Y, 1e-3f * MathF.Abs(y) + 1e-4f);
        // The first body has now run 102 steps, 101 of them under gravity: at -15 that is -15 ×
        // 101 × 0.02 = -30.3.
        Assert.Equal(y * 101 * 0.02f, body.Velocity.Y, 1e-3f * MathF.Abs(y) + 1e-4f);
    }

    [Fact]
    public void GravityOff_ForOneBody()
    {
        var (world, _) = PhysicsScene.Create();
        var ball = world.Ball("Ball", new Vector3(0f, 5f, 0f));
        ball.GetComponent<RigidBody>()!.UseGravity = false;
        world.Frames(30);
        Assert.Equal(5f, ball.Position.Y, 1e-3f);
    }

    // Mass 2, one step of 0.02 s: a force of 10 adds 0.1, an acceleration of 10 adds 0.2, an impulse of 10 adds 5, a velocity change of 10 adds 10.
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModes_ChangeVelocityOnTheNextStep(ForceMode mode, float expected)
    {
        var (world, physics) = PhysicsScene.Create();
        physics.Gravity = Vector3.Zero;
        var ball = world.Ball("Ball", Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.Mass = 2f;
        body.Drag = 0f;
        world.Frames(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.Frames(1);

        Assert.Equal(expected, body.Velocity.X, 1e-3f);
        // Five more steps without a new call show that the force acted for one step and was then
        // used up.
        world.Frames(5);
        Assert.Equal(expected, body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void ForceOnKinematicBody_IsIgnored_AndSwitchingToDynamicStartsAtRest()
    {
        var (world, _) = PhysicsScene.Create();
        var ball = world.Ball("Ball", new Vector3(0f, 10f, 0f), kinematic: true);
        var body = ball.GetComponent<RigidBody>()!;
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        // The node is moved by hand at 0.1 a step, which is 5 units a second. Y staying at 10
        // shows that the push and gravity were ignored.
        for (int i = 0; i < 10; i++) { ball.Position += new Vector3(0.1f, 0f, 0f); world.Step(0.02f); }
        Assert.Equal(1f, ball.Position.X, 1e-4f);
        Assert.Equal(10f, ball.Position.Y, 1e-4f);

        // Neither the ignored push of 100 nor the 5 units a second of hand movement may come
        // along: X is 0, Z is the new push alone, and Y is below zero.
        body.IsKinematic = false;
        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        world.Frames(2);
        Assert.Equal(0f, body.Velocity.X, 1e-3f);
        Assert.Equal(3f, body.Velocity.Z, 1e-3f);
        Assert.True(body.Velocity.Y < 0f, $"velocity {body.Velocity}");
        Assert.True(ball.Position.Y < 10f);
    }

    /// <summary>A kinematic body's mass waits until it turns dynamic; colliders it gained meanwhile then count as if it had always been dynamic.</summary>
    [Fact]
    public void ColliderAddedWhileKinematic_CountsInTheInertiaOnceDynamic()
    {
        var (world, _) = PhysicsScene.Create();
        // Builds the same box body twice, one held and one free. The free one is the reference,
        // and 20 units between them keep the arms from touching.
        Node Carrier(string name, bool kinematic, float x)
        {
            var node = world.CreateNode(name);
            node.Position = new Vector3(x, 10f, 0f);
            node.AddComponent<BoxCollider>();
            node.AddComponent<RigidBody>(b => { b.IsKinematic = kinematic; b.Mass = 2f; });
            return node;
        }
        // The arm sits 3 units off centre, so leaving it out would change the inertia clearly.
        void Arm(Node carrier)
        {
            var arm = carrier.CreateChild("Arm");
            arm.LocalPosition = new Vector3(3f, 0f, 0f);
            arm.AddComponent<SphereCollider>();
        }
        var held = Carrier("Held", kinematic: true, x: 0f);
        var free = Carrier("Free", kinematic: false, x: 20f);
        world.Step(0.02f);
        Arm(held);
        Arm(free);
        world.Frames(3);
        var heldBody = held.GetComponent<RigidBody>()!;
        heldBody.IsKinematic = false;
        world.Step(0.02f);

        var expected = free.GetComponent<RigidBody>()!.Body!.InverseInertia;
        var actual = heldBody.Body!.InverseInertia;
        Assert.Equal(expected.M11, actual.M11, 1e-5f);
        Assert.Equal(expected.M22, actual.M22, 1e-5f);
        Assert.Equal(expected.M33, actual.M33, 1e-5f);
        Assert.Equal(2f, heldBody.Body.Mass, 1e-5f);
    }

    [Fact]
    public void KinematicBody_FollowsItsNodeAndPushesDynamicBodies()
    {
        var (world, physics) = PhysicsScene.Create();
        physics.Gravity = Vector3.Zero;
        var pusher = world.CreateNode("Pusher");
        pusher.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 2f));
        pusher.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var ball = world.Ball("Ball", new Vector3(2f, 0f, 0f));
        var kinematic = pusher.GetComponent<RigidBody>()!;

        for (int i = 0; i < 50; i++)
        {
            pusher.Position += new Vector3(0.05f, 0f, 0f);
            pusher.Rotation = MathUtil.Euler(0f, i * 2f, 0f);
            world.Step(0.02f);
        }

        // The tolerance is far below the 0.05 moved per step, so a body one step behind its node
        // would fail.
        Assert.Equal(pusher.Position.X, kinematic.Position.X, 1e-3f);
        Assert.True(MathUtil.Angle(pusher.Rotation, (Quaternion)kinematic.Body!.Orientation) < 0.5f);
        // The pusher ends at 2.5, beyond the ball's start at 2. Half the box and the ball's radius
        // make 1, and 0.9 leaves a little room for overlap.
        Assert.True(ball.Position.X > pusher.Position.X + 0.9f, $"ball at {ball.Position.X}, pusher at {pusher.Position.X}");
    }

    [Fact]
    public void KinematicBody_ThatStoodStill_FollowsItsNodeAgain_AndKeepsNoVelocityFromATurnAsDynamic()
    {
        var (world, physics) = PhysicsScene.Create();
        physics.Gravity = Vector3.Zero;
        var mover = world.CreateNode("Mover");
        mover.AddComponent<BoxCollider>();
        var body = mover.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // Each stage stands still for 5 steps and then moves 5 × 0.2 = 1 unit, so the body must be
        // at x = 1, 2 and 3; a body that stopped following after a rest would fall behind.
        for (int stage = 1; stage <= 3; stage++)
        {
            for (int i = 0; i < 5; i++) world.Step(0.02f);
            for (int i = 0; i < 5; i++)
            {
                mover.Position += new Vector3(0.2f, 0f, 0f);
                world.Step(0.02f);
            }
            Assert.Equal(stage * 1f, body.Position.X, 1e-3f);
        }

        // Standing still, then dynamic for a moment with a push and kinematic again before any step: it stays on its node.
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        body.IsKinematic = false;
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.IsKinematic = true;
        // A kept velocity of 5 would carry the body 1 unit away in these 0.2 s.
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(mover.Position.X, body.Position.X, 1e-3f);
    }

    /// <summary>
    /// The push falls off in a straight line, 1 - distance / 10: at distance 2 the share is 0.8, so
    /// the speed is 80. At 12, outside the radius, it is 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(5f, 0.5f)]
    [InlineData(8f, 0.2f)]
    [InlineData(12f, 0f)]
    public void ExplosionForce_PushesAwayFromCentre_FallingOffToTheRadius(float distance, float share)
    {
        var (world, physics) = PhysicsScene.Create();
        physics.Gravity = Vector3.Zero;
        var direction = Vector3.Normalize(new Vector3(1f, 0.5f, -2f));
        var centre = new Vector3(3f, 1f, 2f);
        var ball = world.Ball("Ball", centre + direction * distance);
        var body = ball.GetComponent<RigidBody>()!;
        body.Drag = 0f;
        world.Frames(1);

        body.AddExplosionForce(100f, centre, 10f, 0f, ForceMode.VelocityChange);
        world.Frames(1);

        var velocity = body.Velocity;
        Assert.Equal(100f * share, velocity.Length(), 0.01f);
        // A zero velocity has no direction to normalise, so the row outside the radius skips this
        // check.
        if (share > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(velocity), direction) > 0.999f);
    }

    [Fact]
    public void ExplosionOnTheCentre_PushesUp_AndForceModeDividesByMass()
    {
        var (world, physics) = PhysicsScene.Create();
        physics.Gravity = Vector3.Zero;
        var ball = world.Ball("Ball", new Vector3(1f, 1f, 1f));
        var body = ball.GetComponent<RigidBody>()!;
        body.Mass = 4f;
        body.Drag = 0f;
        body.AddExplosionForce(30f, new Vector3(1f, 1f, 1f), 10f);
        world.Frames(1);
        // At the centre there is no direction away, so the push goes up, at full strength. Without
        // a mode it acts as a force over one step: 30 × 0.02 / 4 = 0.15.
        Assert.Equal(new Vector3(0f, 30f * 0.02f / 4f, 0f), body.Velocity);
    }

    [Fact]
    public void RemovingTheBody_LeavesItsColliderStatic()
    {
        var (world, physics) = PhysicsScene.Create();
        var ball = world.Ball("Ball", new Vector3(0f, 10f, 0f));
        world.Frames(10);
        world.Destroy(ball.GetComponent<RigidBody>());
        // One frame lets the removal take effect before the resting height is read.
        world.Frames(1);
        float y = ball.Position.Y;
        world.Frames(20);
        Assert.Equal(y, ball.Position.Y);
        Assert.Equal(0, physics.BodyCount);
        Assert.True(physics.Raycast(new Vector3(0f, y + 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.Node);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void BodyAddedToAStaticCollider_TakesItAlong()
    {
        var (world, physics) = PhysicsScene.Create();
        var piece = world.CreateNode("Piece");
        piece.Position = new Vector3(0f, 10f, 0f);
        var collider = piece.AddComponent<BoxCollider>();
        world.Frames(5);
        Assert.Null(collider.AttachedRigidBody);

        var body = piece.AddComponent<RigidBody>();
        world.Frames(20);

        Assert.Same(body, collider.AttachedRigidBody);
        Assert.True(piece.Position.Y < 9.5f);
        Assert.True(physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        // The top of the unit box is 0.5 above the node. A collider left behind as static would be
        // hit at 10.5.
        Assert.Equal(piece.Position.Y + 0.5f, hit.Point.Y, 0.05f);
    }

    [Fact]
    public void NodeMovedByHand_TeleportsItsDynamicBody()
    {
        var (world, physics) = PhysicsScene.Create();
        physics.Gravity = Vector3.Zero;
        var ball = world.Ball("Ball", Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(1f, 0f, 0f);
        world.Frames(10);
        ball.Position = new Vector3(50f, 0f, 0f);
        world.Frames(10);
        // Ten frames at speed 1 add 0.2 to the new place, so the teleport kept the velocity.
        Assert.Equal(50.2f, ball.Position.X, 1e-2f);
        Assert.Equal(1f, body.Velocity.X, 1e-2f);
    }

    [Fact]
    public void SameScene_RunsTheSameTwice()
    {
        static List<Vector3> Run()
        {
            var (world, _) = PhysicsScene.Create();
            world.Floor();
            var balls = new List<Node>();
            // Neighbours in a row are 0.3 apart sideways and 0.8 in height, closer than a ball's
            // width of 1, so the balls push each other and any difference in order would spread
            // into the exact comparison.
            for (int i = 0; i < 12; i++)
                balls.Add(world.Ball("B" + i, new Vector3((i % 4) * 0.3f, 2f + i * 0.8f, (i / 4) * 0.3f)));
            world.Frames(200);
            return balls.ConvertAll(b => b.Position);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void SecondRigidBody_GivesTheExistingOne_SoAHeldPieceStaysHeld()
    {
        var (world, physics) = PhysicsScene.Create();
        var piece = world.CreateNode("Piece");
        piece.Position = new Vector3(0f, 5f, 0f);
        piece.AddComponent<BoxCollider>();
        var held = piece.AddComponent<RigidBody>(b => b.IsKinematic = true);

        // No setup is passed, so the returned body must keep the kinematic state set first; as a
        // fresh dynamic body the piece would fall from y = 5.
        var again = piece.AddComponent<RigidBody>();
        world.Frames(25);

        Assert.Same(held, again);
        Assert.True(again.IsKinematic);
        Assert.Single(piece.GetComponents<RigidBody>());
        Assert.Equal(1, physics.BodyCount);
        Assert.Equal(5f, piece.Position.Y, 1e-4f);
    }

    [Fact]
    public void RigidBodyAddedAfterTheFirstWasRemoved_IsANewOne()
    {
        var (world, physics) = PhysicsScene.Create();
        var piece = world.CreateNode("Piece");
        var first = piece.AddComponent<RigidBody>();
        world.Destroy(first);
        // The frame lets the removal finish before the second body is asked for. The count is then
        // read without a step, so the new body must be registered at once.
        world.Frames(1);

        var second = piece.AddComponent<RigidBody>();

        Assert.NotSame(first, second);
        Assert.Equal(1, physics.BodyCount);
    }
}

public class CopiedBodyTests
{
    [Fact]
    public void CopyOfALiveNode_GetsItsOwnBodyAndCollider()
    {
        var (world, physics) = PhysicsScene.Create();
        var zone = world.Zone("Zone", new Vector3(10f, 0f, 0f));
        var original = world.Ball("Ball", Vector3.Zero, kinematic: true);
        // The original has taken part in a step before it is copied, so the copy must make its own
        // body and not share the live one.
        world.Frames(1);

        var copy = world.Instantiate(original, new Vector3(10f, 0f, 0f), null, null);
        world.Frames(2);

        Assert.Equal(2, physics.BodyCount);
        Assert.Equal(3, physics.ColliderCount);
        Assert.Contains("enter:Ball(Clone)", zone.Log());
        Assert.NotSame(original.GetComponent<RigidBody>()!.Body, copy.GetComponent<RigidBody>()!.Body);
        Assert.Equal(10f, copy.GetComponent<RigidBody>()!.Position.X, 1e-3f);
        Assert.Equal(0f, original.GetComponent<RigidBody>()!.Position.X, 1e-3f);
    }
}

public class PhysicsShutdownTests
{
    [Fact]
    public void AfterShutdown_BodiesLetGoOfTheClosedLibraryWorld()
    {
        var (world, physics) = PhysicsScene.Create();
        var ball = world.Ball("Ball", new Vector3(0f, 5f, 0f));
        var body = ball.GetComponent<RigidBody>()!;
        world.Floor();
        world.Frames(5);
        // Read before the shutdown, because the body must go on giving this last value after its
        // physics world has closed.
        var velocity = body.Velocity;
        world.Shutdown();

        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(ball.Position, body.Position);
        Assert.False(ball.GetComponent<SphereCollider>()!.IsRegistered);
        // Destroying the node and stepping must still work after the shutdown: a throw here fails
        // the test.
        world.Destroy(ball);
        world.Step(0.02f);
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(0, physics.ColliderCount);
    }
}
