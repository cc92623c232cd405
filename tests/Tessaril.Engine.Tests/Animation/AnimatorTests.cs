/*
 * Runs Animator components on small controllers built in each test and checks poses, states and
 * clip events after a counted number of frames. Make puts an EventProbe on the animator's own
 * node, where the clip's events reach it by method name and are listed in calls. Grow is the
 * shared clip: its scale runs evenly from zero to one, so progress can be read off the node. The
 * expected numbers rest on frames of 0.02 s, which makes 25 frames half a second.
 */
using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Counts the clip events it is sent.</summary>
    private sealed class EventProbe : Component
    {
        /// <summary>
        /// Filled in the order the events arrive. The private methods below are reached by name, so
        /// their names must match the strings given to AddEvent and AddEndEvent.
        /// </summary>
        public List<string> calls = [];
        /// <summary>
        /// Tells on which frame the end event came, not only that it came.
        /// </summary>
        public long lastFrame;
        private void BadgeDone() { calls.Add("BadgeDone"); lastFrame = World.Time.FrameCount; }
        private void Swept() => calls.Add("Swept");
    }

    private static (World World, Node Node, Animator Animator, EventProbe Probe) Make(AnimatorController controller)
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Thing");
        var probe = node.AddComponent<EventProbe>();
        var animator = node.AddComponent<Animator>(a => a.Controller = controller);
        return (world, node, animator, probe);
    }

    /// <summary>
    /// At the default length the scale equals the seconds played, so ten frames add 0.2.
    /// </summary>
    private static AnimationClip Grow(float seconds = 1f) => new AnimationClip("Grow")
        .Add("", AnimatedProperty.LocalScale, new Vector3Key(0f, Vector3.Zero), new Vector3Key(seconds, Vector3.One))
        .AddEndEvent("BadgeDone");

    [Fact]
    public void OnceClip_EndsHoldingItsLastPose_AndFiresItsEndEventOnce()
    {
        var controller = new AnimatorController();
        controller.AddState("Badge", Grow());
        var (world, node, animator, probe) = Make(controller);

        world.Frames(25);
        Assert.Equal(0.5f, node.LocalScale.X, 1e-3f);
        Assert.Empty(probe.calls);

        // This makes 51 frames, or 1.02 s. The one frame beyond the clip's end leaves room for
        // rounding in the summed steps, hence the range of 50 to 51 for the event.
        world.Frames(26);
        Assert.Equal(["BadgeDone"], probe.calls);
        Assert.InRange(probe.lastFrame, 50, 51);
        world.Frames(50);
        Assert.Equal(["BadgeDone"], probe.calls);
        Assert.Equal(Vector3.One, node.LocalScale);
        // After 101 frames the 1 s clip has run 2.02 s: normalized time goes on counting past 1
        // although the pose stays at the last key.
        Assert.True(animator.NormalizedTime() >= 2f);
    }

    [Fact]
    public void BoolParameter_MovesBetweenStates()
    {
        var controller = new AnimatorController().AddBool("Andar");
        // Idle keys the same property as Walk, so going back to it must bring the node from about
        // 0.2 down to zero again.
        var idle = controller.AddState("Idle", new AnimationClip("Idle").Add("", AnimatedProperty.LocalPosition, new Vector3Key(0f, Vector3.Zero)));
        var walk = controller.AddState("Walk", new AnimationClip("Walk", loop: true)
            .Add("", AnimatedProperty.LocalPosition, new Vector3Key(0f, Vector3.Zero), new Vector3Key(1f, Vector3.UnitY)));
        idle.AddTransition(walk).When("Andar", true);
        walk.AddTransition(idle).When("Andar", false);
        var (world, node, animator, _) = Make(controller);

        world.Frames(3);
        Assert.True(animator.IsInState("Idle"));
        animator.SetBool("Andar", true);
        world.Frames(1);
        Assert.True(animator.IsInState("Walk"));
        // The frame that takes the transition adds nothing to Walk's own time, so these ten frames
        // alone give 10 × 0.02 = 0.2.
        world.Frames(10);
        Assert.Equal(0.2f, node.LocalPosition.Y, 1e-3f);
        animator.SetBool("Andar", false);
        world.Frames(1);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        Assert.False(animator.GetBool("Andar"));
    }

    [Fact]
    public void Trigger_IsUsedUpByItsTransition_AndExitTimeBringsTheStateBack()
    {
        var controller = new AnimatorController().AddTrigger("Saltar");
        var idle = controller.AddState("Idle", null);
        var jump = controller.AddState("Jump", Grow(0.2f));
        controller.AddAnyStateTransition(jump).When("Saltar");
        jump.AddTransition(idle).AtEnd();
        var (world, _, animator, probe) = Make(controller);

        world.Frames(1);
        animator.SetTrigger("Saltar");
        world.Frames(1);
        Assert.True(animator.IsInState("Jump"));
        // GetBool also reads a trigger. One that stayed set would let the any-state transition
        // start Jump again.
        Assert.False(animator.GetBool("Saltar"));
        // Twelve frames are 0.24 s, past Jump's 0.2 s. The end event must still fire once although
        // the same end also takes the animator out of the state.
        world.Frames(12);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(["BadgeDone"], probe.calls);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.4f)]
    public void Speed_ScalesTime_AndZeroFreezes(float speed, float scale)
    {
        var controller = new AnimatorController();
        controller.AddState("Badge", Grow());
        var (world, node, animator, _) = Make(controller);
        animator.Speed = speed;
        world.Frames(1);
        // The first frame's share is measured and taken off, so only the next ten count: at speed
        // 2 they give 10 × 0.02 × 2 = 0.4.
        var start = node.LocalScale.X;
        world.Frames(10);
        Assert.Equal(scale, node.LocalScale.X - start, 1e-3f);
    }

    [Fact]
    public void PlayAtNormalizedTime_ShowsThatPoseAtOnce_BothWays()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState("FuseCentreAnimation_LongFuse", new AnimationClip("Fuse", length: 4f)
            .Add("Spark", AnimatedProperty.LocalPosition, new Vector3Key(0f, Vector3.Zero), new Vector3Key(4f, new Vector3(8f, 0f, 0f))));
        var (world, node, animator, _) = Make(controller);
        // The child is made after the animator, so the clip's path to it cannot be settled once
        // and for all when the animator is created.
        var spark = node.CreateChild("Spark");
        animator.Speed = 0f;

        foreach (var progress in new[] { 0.25f, 0.75f, 0.1f, 0f })
        {
            // With speed zero the pose comes from Play alone. It is checked before a frame runs
            // and again after one, which must not move it: progress 0.25 stands at x = 2 both
            // times. The list also jumps backwards.
            animator.Play("FuseCentreAnimation_LongFuse", 0, progress);
            Assert.Equal(8f * progress, spark.LocalPosition.X, 1e-4f);
            world.Frames(1);
            Assert.Equal(8f * progress, spark.LocalPosition.X, 1e-4f);
        }
    }

    [Fact]
    public void LoopingSweep_KeepsGoing_AndFiresItsEventEveryPass_EvenInALongFrame()
    {
        var controller = new AnimatorController();
        controller.AddState("Sweep", new AnimationClip("Sweep", loop: true)
            .Add("", AnimatedProperty.LocalEulerAngles, new Vector3Key(0f, Vector3.Zero), new Vector3Key(0.1f, new Vector3(0f, 360f, 0f)))
            .AddEvent(0.05f, "Swept"));
        var (world, node, _, probe) = Make(controller);

        // Three frames are 0.06 s of a 0.1 s turn, so 0.6 × 360 = 216 degrees, with the event at
        // 0.05 s passed once.
        world.Frames(3);
        Assert.Equal(216f, node.LocalEulerAngles.Y, 0.01f);
        Assert.Single(probe.calls);
        // A single step of 0.3 s covers three whole turns: the angle comes out the same, and the
        // event must fire three more times, not once for the frame.
        world.Step(0.3f);
        Assert.Equal(4, probe.calls.Count);
        Assert.Equal(216f, node.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void DisabledAnimator_HoldsItsPose()
    {
        var controller = new AnimatorController();
        controller.AddState("Badge", Grow());
        var (world, node, animator, _) = Make(controller);
        world.Frames(10);
        animator.Enabled = false;
        float held = node.LocalScale.X;
        world.Frames(10);
        Assert.Equal(held, node.LocalScale.X);
        animator.Enabled = true;
        // Time spent disabled is not caught up, nor does the clip start over: ten more frames add
        // just their own 0.2.
        world.Frames(10);
        Assert.Equal(held + 0.2f, node.LocalScale.X, 1e-3f);
    }

    /// <summary>Switches an animator off from a clip event.</summary>
    private sealed class Switcher : Component
    {
        /// <summary>
        /// Has to be set before the clip reaches its event, because Hit uses it without a null
        /// check.
        /// </summary>
        public Animator? target;
        private void Hit() => target!.Enabled = false;
    }

    // Three animators walked in order; the middle one's clip switches one of them off half way.
    [Theory]
    [InlineData(1, 0.5f)]  // itself
    [InlineData(0, 0.5f)]  // one walked before it
    [InlineData(2, 0.48f)] // one still to come this frame: it stops before its turn
    public void AnimatorSwitchedOffByAClipEvent_LeavesTheOthersOnTime(int switchedOff, float held)
    {
        var world = TestWorld.Create();
        var animators = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            var controller = new AnimatorController();
            // Only the middle clip sends Hit. The outer two send Swept, which no component on
            // their nodes handles.
            var clip = Grow().AddEvent(0.5f, i == 1 ? "Hit" : "Swept");
            controller.AddState("Badge", clip);
            animators[i] = world.CreateNode("Thing" + i).AddComponent<Animator>(a => a.Controller = controller);
        }
        animators[1].Node.AddComponent<Switcher>(s => s.target = animators[switchedOff]);

        // The event falls on frame 25, at 0.5 s. Animators 0 and 1 have advanced by then and stop
        // at 0.5, while animator 2 has not had its turn and stays at frame 24's 0.48. Those left
        // on reach 40 × 0.02 = 0.8.
        world.Frames(40);

        for (int i = 0; i < 3; i++)
            Assert.Equal(i == switchedOff ? held : 0.8f, animators[i].NormalizedTime(), 1e-3f);
    }
}
