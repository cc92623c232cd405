/*
 * Checks on which step trigger messages arrive, above all when a fast object passes a thin one
 * between two steps. Mover and Obstacle build logged boxes, and most tests set positions by hand
 * before a step, so overlaps can be worked out from half sizes. The later tests move a node during
 * a frame, through LateMover or a tween, and expect the enter one frame later. FrameOfFirstMessage
 * gives the frame in which a node first heard something.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Core;
using Tessaril.Engine.Tweening;

namespace Tessaril.Engine.Tests.Physics;

/// <summary>When trigger messages arrive: on the step that first sees the overlap, and never lost between two steps.</summary>
public class TriggerTimingTests
{
    private static Node Mover(World world, string name, Vector3 position, Vector3 size, bool trigger, bool body = true)
    {
        var node = world.CreateNode(name);
        node.Position = position;
        node.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        // Kinematic, so nothing but the test moves the node; without a body it is a bare collider.
        if (body) node.AddComponent<RigidBody>(b => b.IsKinematic = true);
        node.AddComponent<ContactLog>();
        return node;
    }

    private static Node Obstacle(World world, Vector3 size, bool trigger)
    {
        var node = world.CreateNode("Obstacle");
        node.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        node.AddComponent<ContactLog>();
        return node;
    }

    // A box moved a fixed distance every step along X past an obstacle at the origin. The one-step
    // case overlaps at x = 0 only; the others never overlap at a step's pose and pass through between two.
    [Theory]
    [InlineData("box over one step", 0.5f, 0.6f, 0.5f, false, -1.2f)]
    [InlineData("figure at boost speed through a thin bar", 0.2f, 0.32f, 0.02f, true, -0.8f)]
    [InlineData("figure at boost speed through a flat bar", 0.2f, 0.32f, 0f, true, -0.8f)]
    [InlineData("box at boost speed through a thin trigger", 0.2f, 0.32f, 0.02f, false, -0.8f)]
    public void MoverPassingObstacle_GetsOneEnterThenOneExitOnTheNextStep(
        string name, float moverSize, float stepDistance, float obstacleThickness, bool moverIsTrigger, float startX)
    {
        _ = name;
        var (world, _) = PhysicsScene.Create();
        // Exactly one of the two is a trigger: the obstacle takes the role the mover does not
        // have.
        var obstacle = Obstacle(world, new Vector3(obstacleThickness, 1f, 1f), trigger: !moverIsTrigger);
        var mover = Mover(world, "Mover", new Vector3(startX, 0f, 0f), new Vector3(moverSize), moverIsTrigger);

        var perStep = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // In the first case x goes -0.6, 0, 0.6 against a reach of 0.25 + 0.25, so only x = 0
            // overlaps. With the thin bar x goes -0.48, -0.16, 0.16 against a reach of 0.1 + 0.01,
            // so the crossing lies between two steps.
            mover.Position += new Vector3(stepDistance, 0f, 0f);
            world.Step(0.02f);
            perStep.Add(mover.Log().Count);
        }

        Assert.Equal(["enter:Obstacle", "exit:Obstacle"], mover.Log());
        Assert.Equal(["enter:Mover", "exit:Mover"], obstacle.Log());
        int enterStep = perStep.FindIndex(n => n == 1);
        // perStep holds the log's length after each step, so this asks for one message on the
        // enter step and the second on the step right after.
        Assert.Equal(enterStep + 1, perStep.FindIndex(n => n == 2));
    }

    // The figure's small collider sits on a child of its body; the bar is animated across its way.
    [Fact]
    public void FigureAndMovingBar_CrossingBetweenTwoSteps_Meet()
    {
        var (world, _) = PhysicsScene.Create();
        var bar = Obstacle(world, new Vector3(0.02f, 1f, 1f), trigger: false);
        bar.Position = new Vector3(0.5f, 0f, 0f);
        var figure = world.CreateNode("Figure");
        figure.Position = new Vector3(-0.9f, 0f, 0.3f);
        figure.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var die = figure.CreateChild("Die");
        // The offset cancels the figure's z of 0.3, so the die travels at z = 0, straight at the
        // bar.
        die.LocalPosition = new Vector3(0f, 0f, -0.3f);
        die.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        die.AddComponent<ContactLog>();

        for (int i = 0; i < 6; i++)
        {
            figure.Position += new Vector3(0.32f, 0f, 0f);
            // The gap closes by 0.52 a step: 0.88, 0.36, then -0.16. The reach is 0.1 + 0.01, so
            // no step's pose overlaps, and only the movement of both together shows the crossing.
            bar.Position -= new Vector3(0.2f, 0f, 0f);
            world.Step(0.02f);
        }

        Assert.Equal(["enter:Obstacle", "exit:Obstacle"], die.Log());
        Assert.Equal(["enter:Die", "exit:Die"], bar.Log());
    }

    [Fact]
    public void FigureStoppingJustPastThinBar_StillExitsOnTheNextStep()
    {
        var (world, _) = PhysicsScene.Create();
        var bar = Obstacle(world, new Vector3(0.02f, 1f, 1f), trigger: false);
        var figure = Mover(world, "Mover", new Vector3(-0.16f, 0f, 0f), new Vector3(0.2f), trigger: true);
        world.Frames(1);
        // At x = -0.16 the figure is still 0.05 short of the bar, so nothing may be heard yet.
        Assert.Empty(figure.Log());

        // One jump to the mirrored spot passes the bar completely. The figure then stands still,
        // so the exit must come without further movement.
        figure.Position = new Vector3(0.16f, 0f, 0f);
        world.Frames(3);

        Assert.Equal(["enter:Obstacle", "exit:Obstacle"], figure.Log());
        Assert.Equal(["enter:Mover", "exit:Mover"], bar.Log());
    }

    [Fact]
    public void SlowMoverLeavingObstacle_ExitsOnTheFirstStepApart()
    {
        var (world, _) = PhysicsScene.Create();
        var obstacle = Obstacle(world, new Vector3(1f), trigger: true);
        var mover = Mover(world, "Mover", new Vector3(0.6f, 0f, 0f), new Vector3(0.5f), trigger: false);
        world.Frames(2);
        Assert.Equal(["enter:Mover", "stay:Mover"], obstacle.Log());

        // The reach is 0.5 + 0.25 = 0.75, so 0.6 was inside and 0.8 is apart. The path began
        // inside, but that must not turn the exit into one more stay.
        mover.Position = new Vector3(0.8f, 0f, 0f);
        world.Frames(1);
        Assert.Equal("exit:Mover", obstacle.Log()[^1]);
    }

    /// <summary>
    /// Moves its node once, in the given frame, from either Tick or LateTick.
    /// </summary>
    private sealed class LateMover : Component
    {
        public int frame;
        public Vector3 to;
        public bool inTick;

        protected internal override void Tick() { if (inTick) MoveIfDue(); }
        protected internal override void LateTick() { if (!inTick) MoveIfDue(); }

        private void MoveIfDue()
        {
            // FrameCount must equal the frame exactly, so the move happens once and is not
            // repeated later.
            if (World.Time.FrameCount == frame) Node.Position = to;
        }
    }

    // A node moved after the physics of frame N is seen by the step of frame N + 1, which reports the enter.
    [Theory]
    [InlineData("tick", true)]
    [InlineData("late tick", true)]
    [InlineData("late tick, no body", false)]
    public void NodeMovedDuringFrame_EntersInTheNextFrame(string when, bool body)
    {
        var (world, _) = PhysicsScene.Create();
        var zone = world.Zone("Zone", Vector3.Zero, size: 1f);
        var box = Mover(world, "Box", new Vector3(-1.5f, 0f, 0f), new Vector3(0.5f), trigger: false, body);
        // From x = -1.5 the box jumps to -0.6, within the reach of 0.5 + 0.25, during frame 37.
        // That frame's physics has already run, so the enter is due in frame 38.
        box.AddComponent<LateMover>(m => { m.frame = 37; m.to = new Vector3(-0.6f, 0f, 0f); m.inTick = when == "tick"; });

        var enterFrame = FrameOfFirstMessage(world, zone, 45);

        Assert.Equal(38, enterFrame);
    }

    [Fact]
    public void BoxOnPathTween_EntersInTheFrameAfterTheTweenBroughtItIn()
    {
        var (world, _) = PhysicsScene.Create();
        var tweens = TweenSystem.Install(world);
        var zone = world.Zone("Zone", Vector3.Zero, size: 1f);
        var box = Mover(world, "Box", new Vector3(-3f, 0f, 0f), new Vector3(0.5f), trigger: false);
        tweens.Path(box, [new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f)], 2.3f, speedBased: true);

        int firstOverlapFrame = -1, enterFrame = -1;
        for (int frame = 1; frame <= 150 && enterFrame < 0; frame++)
        {
            world.Step(0.02f);
            if (zone.Log().Count > 0) enterFrame = frame;
            // The position is read after the step, so this finds the frame whose tween brought the
            // box within 0.75 of the zone's centre, not the frame whose physics saw it.
            if (firstOverlapFrame < 0 && MathF.Abs(box.Position.X) < 0.75f) firstOverlapFrame = frame;
        }

        // Rules out both a box that never arrived, which leaves -1, and one that was inside from
        // the start.
        Assert.True(firstOverlapFrame > 1);
        Assert.Equal(firstOverlapFrame + 1, enterFrame);
    }

    private static int FrameOfFirstMessage(World world, Node node, int maxFrames)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            world.Step(0.02f);
            // The first message of whatever kind ends the search, and the world's own frame count
            // is given, not the number of steps made here.
            if (node.Log().Count > 0) return (int)world.Time.FrameCount;
        }
        // No message within maxFrames; -1 can't be mistaken for a frame.
        return -1;
    }
}
