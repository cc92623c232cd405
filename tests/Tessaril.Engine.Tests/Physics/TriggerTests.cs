/*
 * Checks trigger and collision messages in a running physics world, from first overlap to the end
 * of contact. TriggerTests covers who hears which message and how a contact ends when something is
 * disabled, hidden, removed or asleep. TriggerAllocationTests measures the memory a warm step
 * allocates, and ContactHandlerFailureTests lets a handler throw. The first and last build on
 * PhysicsScene's nodes and read their ContactLog, where the order and number of lines are the
 * result.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void FallingBall_EntersStaysAndExitsZone_OnBothSides()
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", new Vector3(0f, 5f, 0f));
        var ball = world.Ball("Ball", new Vector3(0f, 9f, 0f));

        // The zone spans y 4..6 and the ball's radius is 0.5, so they overlap while the ball's
        // centre is between 6.5 and 3.5. Below 1 the exit is long past.
        Assert.True(world.StepUntil(() => ball.Position.Y < 1f));

        var zoneLog = zone.Log();
        Assert.Equal("enter:Ball", zoneLog[0]);
        Assert.Equal("exit:Ball", zoneLog[^1]);
        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("enter:Ball"));
        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("exit:Ball"));
        Assert.True(zone.GetComponent<ContactLog>()!.Count("stay:Ball") > 3);
        // The range leaves out the first and last line, so everything between the enter and the
        // exit must be a stay.
        Assert.All(zoneLog.GetRange(1, zoneLog.Count - 2), l => Assert.Equal("stay:Ball", l));
        // With the names swapped, both sides must have the same history, line for line.
        Assert.Equal(zoneLog.ConvertAll(l => l.Replace("Ball", "Zone")), ball.Log());
    }

    [Fact]
    public void TriggerPassesThrough_ButSolidFloorStopsTheBall()
    {
        var (world, _) = PhysicsScene.Create();
        world.Floor();
        world.Zone("Zone", new Vector3(0f, 3f, 0f));
        var ball = world.Ball("Ball", new Vector3(0f, 6f, 0f));
        world.Frames(150);
        // The ball first falls through the zone at y 2..4, then rests on the floor with its centre
        // one radius, 0.5, above y = 0.
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void ColliderOnChild_ReportsToItsNodeAndToTheBodyNode()
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", new Vector3(0f, 5f, 0f));
        var body = world.CreateNode("Figure");
        body.Position = new Vector3(0f, 9f, 0f);
        body.AddComponent<RigidBody>();
        body.AddComponent<ContactLog>();
        var child = body.CreateChild("Die");
        // The collider sits on the child and the rigid body on the parent. Both nodes have a log,
        // since both are expected to hear the contact.
        child.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        child.AddComponent<ContactLog>();

        // The zone names the child, because the other side of a contact is the collider's node and
        // not the body's.
        Assert.True(world.StepUntil(() => zone.Log().Contains("exit:Die")));
        Assert.Contains("enter:Zone", child.Log());
        Assert.Contains("enter:Zone", body.Log());
        Assert.Contains("exit:Zone", body.Log());
    }

    // A removal takes effect at the end of the frame, so the removed ball is still inside for that frame's step.
    [Theory]
    [InlineData("disable collider", 2)]
    [InlineData("deactivate node", 2)]
    [InlineData("remove node", 3)]
    public void ContactEndedWhileInside_DeliversOneExitAndNoNewEnter(string ending, int stays)
    {
        var (world, physics) = PhysicsScene.Create();
        var zone = world.Zone("Zone", Vector3.Zero, size: 4f);
        var ball = world.Ball("Ball", Vector3.Zero, kinematic: true);
        world.Frames(3);
        // The ball starts inside, so the first step enters and the next two stay; the endings
        // below add to these lines.
        Assert.Equal(["enter:Ball", "stay:Ball", "stay:Ball"], zone.Log());

        switch (ending)
        {
            case "disable collider": ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate node": ball.SetActive(false); break;
            default: world.Destroy(ball); break;
        }
        world.Frames(5);

        var expected = new List<string> { "enter:Ball" };
        // The count includes the two stays already logged. Only the removed ball gets a third,
        // from the step that runs before the removal takes effect.
        for (int i = 0; i < stays; i++) expected.Add("stay:Ball");
        expected.Add("exit:Ball");
        Assert.Equal(expected, zone.Log());
        Assert.Equal(0, physics.TriggerPairCount);
        // Only this case leaves the ball's node active, so only here is the ball's own log checked
        // for the exit.
        if (ending == "disable collider") Assert.Equal("exit:Zone", ball.Log()[^1]);
    }

    [Fact]
    public void ColliderEnabledAgainInside_EntersAfresh()
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", Vector3.Zero, size: 4f);
        var ball = world.Ball("Ball", Vector3.Zero, kinematic: true);
        world.Frames(2);
        var collider = ball.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        // The frame in between lets a step see the collider as gone; its exit is what makes the
        // next contact a new enter and not a stay.
        world.Frames(1);
        collider.Enabled = true;
        world.Frames(1);
        Assert.Equal(["enter:Ball", "stay:Ball", "exit:Ball", "enter:Ball"], zone.Log());
    }

    [Fact]
    public void HandlerDisablingItsOwnZone_GetsExitNextStepAndNoMoreStays()
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", Vector3.Zero, size: 4f);
        zone.AddComponent<OneShotZone>();
        world.Ball("Ball", Vector3.Zero, kinematic: true);
        world.Frames(4);
        // The first step enters and the handler switches the zone off, the second reports the
        // exit, and the last two must add nothing.
        Assert.Equal(["enter:Ball", "exit:Ball"], zone.Log());
    }

    /// <summary>
    /// Switches off its own zone while the enter message is still being delivered.
    /// </summary>
    private sealed class OneShotZone : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }

    [Fact]
    public void BodyAsleepInsideZone_StaysInside()
    {
        var (world, physics) = PhysicsScene.Create();
        world.Floor();
        var zone = world.Zone("Zone", new Vector3(0f, 1f, 0f), size: 2f);
        var ball = world.Ball("Ball", new Vector3(0f, 1.5f, 0f));
        var body = ball.GetComponent<RigidBody>()!;

        // Waiting for sleep first means the 50 frames after it test a resting body, whose centre
        // at about y = 0.5 lies inside the zone's 0..2.
        Assert.True(world.StepUntil(() => body.IsSleeping, maxFrames: 400));
        world.Frames(50);

        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("enter:Ball"));
        Assert.Equal(0, zone.GetComponent<ContactLog>()!.Count("exit:Ball"));
        Assert.Equal("stay:Ball", zone.Log()[^1]);
        // The one pair is the ball's. The floor's top is level with the zone's lower face and is
        // expected to add none.
        Assert.Equal(1, physics.TriggerPairCount);
    }

    [Fact]
    public void StaticZoneAndMovingNodeWithoutBody_StillMeet()
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", Vector3.Zero, size: 2f);
        var sweeper = world.CreateNode("Sweeper");
        sweeper.Position = new Vector3(-5f, 0f, 0f);
        sweeper.AddComponent<BoxCollider>();
        for (int i = 0; i < 100; i++)
        {
            // Neither node has a rigid body; the sweeper is moved by its position alone. It goes
            // from x = -5 to 5 and overlaps while its centre is within 1 + 0.5 of the origin.
            sweeper.Position += new Vector3(0.1f, 0f, 0f);
            world.Step(0.02f);
        }
        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("enter:Sweeper"));
        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("exit:Sweeper"));
    }

    [Fact]
    public void TwoTriggers_MeetOnceAPair()
    {
        var (world, _) = PhysicsScene.Create();
        var a = world.Zone("A", Vector3.Zero);
        var b = world.Zone("B", new Vector3(0.5f, 0f, 0f));
        world.Frames(2);
        // The two zones overlap from x = -0.5 to 1. Each is a trigger to the other, yet each side
        // must hear a single enter.
        Assert.Equal(["enter:B", "stay:B"], a.Log());
        Assert.Equal(["enter:A", "stay:A"], b.Log());
    }

    [Fact]
    public void DisabledComponent_StillHearsTriggers()
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", Vector3.Zero, size: 4f);
        // Only the listener is switched off, not the zone's collider, and messages are still
        // expected to reach it.
        zone.GetComponent<ContactLog>()!.Enabled = false;
        world.Ball("Ball", Vector3.Zero, kinematic: true);
        world.Frames(1);
        Assert.Equal(["enter:Ball"], zone.Log());
    }
}

public class TriggerAllocationTests
{
    /// <summary>
    /// Counts messages instead of logging them, because building strings and growing a list would
    /// allocate and spoil the measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public int messages;
        protected internal override void OnTriggerEnter(Collider other) => messages++;
        protected internal override void OnTriggerStay(Collider other) => messages++;
        protected internal override void OnTriggerExit(Collider other) => messages++;
    }

    [Fact]
    public void SweepersEnteringAndLeavingZones_AllocateNothingOnceWarm()
    {
        var (world, physics) = PhysicsScene.Create();
        var sweepers = new List<Node>();
        var counters = new List<Counter>();
        for (int i = 0; i < 10; i++)
        {
            var zone = world.CreateNode("Zone" + i);
            // Zones stand 3 apart and each sweeper keeps to its own zone's x, so it passes through
            // that one zone only.
            zone.Position = new Vector3(i * 3f, 0f, 0f);
            zone.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            counters.Add(zone.AddComponent<Counter>());
            var sweeper = world.CreateNode("Sweeper" + i);
            sweeper.AddComponent<SphereCollider>();
            sweeper.AddComponent<RigidBody>(b => b.IsKinematic = true);
            sweepers.Add(sweeper);
        }
        void Sweep(int frame)
        {
            // The sine swings z between -3 and 3 in about 63 frames, so 200 frames hold some three
            // full swings, each crossing the zone twice.
            float z = MathF.Sin(frame * 0.1f) * 3f;
            for (int i = 0; i < sweepers.Count; i++) sweepers[i].Position = new Vector3(i * 3f, 0f, z);
            // The physics step is called directly, so the measured bytes do not include the rest
            // of a world frame.
            physics.FixedStep(world, 0.02f);
        }
        // These frames let lists and caches grow to their working size before anything is
        // measured.
        for (int f = 0; f < 200; f++) Sweep(f);
        int warm = counters[0].messages;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Frame numbers go on from 200, so the sweepers continue their path without a jump.
        for (int f = 200; f < 400; f++) Sweep(f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Zero bytes would prove nothing if no contacts happened, so the measured frames must also
        // have delivered messages.
        Assert.True(counters[0].messages - warm > 20, $"{counters[0].messages - warm} messages");
    }
}

public class ContactHandlerFailureTests
{
    /// <summary>
    /// Throws from both kinds of enter message, with a different text for each so the log shows
    /// which one broke.
    /// </summary>
    private sealed class Failing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("enter broke");
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("hit broke");
    }

    /// <summary>A handler that throws is logged with the message's name; the node's other components still hear it.</summary>
    [Theory]
    [InlineData(true, "OnTriggerEnter", "enter:Ball")]
    [InlineData(false, "OnCollisionEnter", "hit:Ball")]
    public void FailingHandler_IsLogged_AndTheOthersStillHear(bool trigger, string message, string heard)
    {
        using var log = new LogCapture();
        var (world, _) = PhysicsScene.Create();
        var target = trigger ? world.Zone("Target", Vector3.Zero) : world.Floor();
        target.AddComponent<Failing>();
        // A zone already has its log, placed before the failing component; a floor gets one here,
        // placed after it. The listener is thus tried on both sides of the failure.
        if (!trigger) target.AddComponent<ContactLog>();
        // In the trigger case the ball starts inside the zone and stays put; otherwise it falls
        // from y = 1 onto the floor's top at 0.
        world.Ball("Ball", new Vector3(0f, trigger ? 0f : 1f, 0f), kinematic: trigger);

        Assert.True(world.StepUntil(() => target.Log().Contains(heard), 100));

        // The message name and the exception's text must stand in the same log line.
        Assert.Contains(log.Lines, l => l.Contains($"{message} of ") && l.Contains(trigger ? "enter broke" : "hit broke"));
    }
}
