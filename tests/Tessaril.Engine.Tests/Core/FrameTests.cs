/*
 * Pins down the order of work inside World.Step and the arithmetic of GameTime. Small probes for
 * systems, simulation, renderer and routines write into one shared journal, whose order is then
 * compared with the expected frame. The remaining tests feed chosen frame lengths and check how
 * many fixed steps run, how scaled and real time part, and that long sessions lose no precision.
 */
using System.Collections;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class FrameTests
{
    private sealed class PhaseProbe : IFrameSystem
    {
        public required FramePhase Phase { get; init; }
        public required List<string> Journal { get; init; }
        public void FrameUpdate(World world) => Journal.Add($"system.{Phase}");
    }

    private sealed class FixedProbe(List<string> journal) : IFixedStepSystem
    {
        public void FixedStep(World world, float dt) => journal.Add("simulation");
    }

    private sealed class Renderer(List<string> journal) : IFrameRenderer
    {
        public void Render(World world) => journal.Add("render");
    }

    private sealed class RoutineRecorder : Recorder
    {
        protected internal override void OnStart()
        {
            base.OnStart();
            StartRoutine(EveryFrame());
            StartRoutine(EveryEnd());
        }

        private IEnumerator EveryFrame()
        {
            // The loop yields before it notes, so an entry marks a resumption by the frame and not
            // the StartRoutine call itself.
            while (true) { yield return null; journal.Add("routine"); }
        }

        private IEnumerator EveryEnd()
        {
            while (true) { yield return Wait.EndOfFrame; journal.Add("end of frame"); }
        }
    }

    [Fact]
    public void Step_RunsTheDocumentedOrder()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        // Added in an order unlike that of the frame, so the journal shows that the phase decides
        // when a system runs, not the order of adding.
        foreach (var phase in new[] { FramePhase.AfterLateTicks, FramePhase.BeforeTicks, FramePhase.AfterTicks })
            world.AddSystem(new PhaseProbe { Phase = phase, Journal = journal });
        world.AddSystem(new FixedProbe(journal));
        world.Renderer = new Renderer(journal);
        var node = world.CreateNode("N");
        node.AddComponent<RoutineRecorder>(r => { r.journal = journal; r.label = "c"; });
        // This frame uses up the start of "c" and brings both routines to their first yield, so
        // the measured frame shows them resuming.
        world.Step(0.02f);
        journal.Clear();
        var doomed = world.CreateNode("Doomed").AddComponent<Recorder>(r => { r.journal = journal; r.label = "d"; });
        // Destroyed before its first frame, "d" still starts, ticks and late-ticks, and leaves
        // after the end-of-frame routines. The second Clear drops its create and enable entries.
        world.Destroy(doomed.Node);
        journal.Clear();

        world.Step(0.02f);

        Assert.Equal([
            "d.start",
            "c.physics", "d.physics", "simulation",
            "system.BeforeTicks",
            "c.tick", "d.tick",
            "system.AfterTicks",
            "routine",
            "c.late", "d.late",
            "system.AfterLateTicks",
            "render",
            "end of frame",
            "d.disable", "d.remove",
        ], journal);
    }

    /// <summary>
    /// With a fixed step of 0.02, 0.05 gives two steps, 0.2 would give ten but stops at three, and
    /// 0.04 at half speed is 0.02 of scaled time, so one.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]  // 0.01 carried to the next frame
    [InlineData(0.2f, 1f, 3)]   // catch-up is capped at three steps
    [InlineData(0.04f, 0.5f, 1)]
    [InlineData(0.1f, 0f, 0)]   // paused: no physics
    public void FixedSteps_FollowScaledTimeWithCap(float frame, float scale, int expectedSteps)
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        world.AddSystem(new FixedProbe(journal));
        world.Time.TimeScale = scale;
        world.Step(frame);
        Assert.Equal(expectedSteps, journal.Count);
    }

    [Fact]
    public void FixedSteps_CarryTheRemainder()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        world.AddSystem(new FixedProbe(journal));
        // A frame of 0.0167 is shorter than a step, so the first runs none and the second reaches
        // 0.0333, runs one and keeps 0.0133. Over 0.5 seconds that makes 0.5 / 0.02 = 25; dropping
        // the remainder would give none.
        world.Frames(30, 1f / 60f); // half a second
        Assert.Equal(25, journal.Count);
    }

    [Fact]
    public void Time_ClampsLongFramesAndSeparatesScaledFromReal()
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = 0.5f;
        // Five seconds are cut to a third of a second before the scale applies, hence a sixth of
        // scaled time.
        world.Step(5f);
        Assert.Equal(1f / 3f, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, world.Time.DeltaTime, 5);
        world.Time.TimeScale = 0f;
        world.Step(0.1f);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, world.Time.TimeSinceStart, 5);
        // The paused frame counts too, although scaled time stood still in it.
        Assert.Equal(2, world.Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.TimeScale = -1f);
    }

    [Fact]
    public void Time_FreezeHoldsScaledTimeForRealSecondsAndLeavesTheScaleAlone()
    {
        var time = new GameTime { TimeScale = 0.5f };
        time.Freeze(0.08f);
        time.Freeze(0.03f);   // a shorter hold does not cut the running one short
        var scaled = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            time.BeginFrame(0.02f);
            scaled.Add(time.ScaledFrameDelta);
        }
        // The hold is measured in real time: 0.08 covers four frames of 0.02, then each frame
        // gives 0.02 * 0.5 = 0.01. Measured in scaled time it would last longer.
        Assert.Equal([0f, 0f, 0f, 0f, 0.01f, 0.01f, 0.01f, 0.01f], scaled);
        Assert.Equal(0.5f, time.TimeScale);
        Assert.Equal(0.16, time.UnscaledTime, 5);
    }

    [Fact]
    public void Time_StaysExactOverSixHoursAtThreeHundredFramesASecond()
    {
        var time = new GameTime();
        // 6,480,000 frames. Above 16384 seconds neighbouring floats lie about 0.002 apart, so a
        // float sum would take 0.0033 as 0.0039 in each frame and drift far past the tolerance.
        const int frames = 300 * 3600 * 6;
        for (int i = 0; i < frames; i++) time.BeginFrame(1f / 300f);
        Assert.Equal(21600.0, time.ScaledTime, 0.01);
        Assert.Equal(21600.0, time.UnscaledTime, 0.01);
    }

    /// <summary>Notes the frame at which each of its one-second waits ends.</summary>
    private sealed class Waiter : Component
    {
        public long scaledDone, realDone;

        protected internal override void OnCreate()
        {
            StartRoutine(After(Wait.Seconds(1f), () => scaledDone = Time.FrameCount));
            StartRoutine(After(Wait.RealSeconds(1f), () => realDone = Time.FrameCount));
        }

        private static IEnumerator After(object wait, Action then)
        {
            yield return wait;
            then();
        }
    }

    // Past 2^16 s (about 18 hours) a float sum no longer grows by a 300th of a second.
    [Theory]
    [InlineData(6f)]
    [InlineData(20f)]
    public void Waits_EndOnTimeAfterHoursOfPlay(float hours)
    {
        var world = TestWorld.Create();
        // The limit on frame length is lifted so that a single step can carry the clock hours
        // ahead, then put back before the waits begin.
        world.Time.MaximumDeltaTime = float.MaxValue;
        world.Step(hours * 3600f);
        world.Time.MaximumDeltaTime = 1f / 3f;
        var waiter = world.CreateNode("Waiter").AddComponent<Waiter>();
        long start = world.Time.FrameCount;

        world.Frames(310, 1f / 300f);

        // One second at 300 frames a second is 300 frames, give or take one for rounding. A wait
        // that did not end within the 310 frames leaves its field at 0 and falls outside the
        // range.
        Assert.InRange(waiter.scaledDone - start, 299, 301);
        Assert.InRange(waiter.realDone - start, 299, 301);
    }
}
