/*
 * Checks when routines, written as C# iterators, resume and what ends them. Setup gives each test
 * a fresh world, a Host component to own the routines, and an empty log. Routine bodies append to
 * the log, and since an iterator runs only as far as its next yield, the entries show which steps
 * ran after a given number of frames. Time moves only when a test steps the world.
 */
using System.Collections;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component;

    private static (World world, Host host, List<string> log) Setup()
    {
        var world = TestWorld.Create();
        var host = world.CreateNode("Host").AddComponent<Host>();
        return (world, host, []);
    }

    [Fact]
    public void FirstStep_RunsInsideStart()
    {
        var (_, host, log) = Setup();
        host.StartRoutine(Body());
        // No frame has been stepped yet, so this entry can only come from StartRoutine running the
        // body up to its first yield.
        Assert.Equal(["first"], log);

        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("second");
        }
    }

    [Theory]
    [InlineData(false, 1f, 5)]   // 0.1 s of scaled time at 0.02 s a frame
    [InlineData(false, 0.5f, 10)]
    [InlineData(true, 0.5f, 5)]  // real seconds ignore the time scale
    public void WaitSeconds_ResumesOnTheFrameTheTimeIsUp(bool real, float timeScale, int expectedFrame)
    {
        var (world, host, log) = Setup();
        // At a scale of 0.5 a frame of 0.02 s adds 0.01 s of scaled time, so 0.1 s takes 10
        // frames, while a real wait still needs 5.
        world.Time.TimeScale = timeScale;
        int resumedAt = -1;
        host.StartRoutine(Body());
        // The limit of 20 frames makes a routine that never resumes fail with -1 instead of
        // hanging the test.
        for (int frame = 1; frame <= 20 && resumedAt < 0; frame++)
        {
            world.Step(0.02f);
            if (log.Count > 0) resumedAt = frame;
        }
        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Body()
        {
            yield return real ? Wait.RealSeconds(0.1f) : Wait.Seconds(0.1f);
            log.Add("done");
        }
    }

    [Fact]
    public void EndOfFrame_RunsAfterLateTicksEveryFrame()
    {
        var (world, host, log) = Setup();
        // The marker writes to the same log as the routine, which makes the order within a frame
        // visible.
        host.Node.AddComponent<LateMarker>(m => m.log = log);
        host.StartRoutine(Body());
        world.Frames(2);
        Assert.Equal(["late", "end", "late", "end"], log);

        IEnumerator Body()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add("end");
            }
        }
    }

    private sealed class LateMarker : Component
    {
        public List<string> log = [];
        protected internal override void LateTick() => log.Add("late");
    }

    [Fact]
    public void NestedRoutines_RunInlineAndAwaitedRoutinesBlock()
    {
        var (world, host, log) = Setup();
        var inner = host.StartRoutine(Inner("awaited", 2));
        host.StartRoutine(Outer(inner));
        world.Frames(4);
        // The awaited routine was started first, so it leads whenever both resume in a frame. That
        // nested0 still comes before awaited1 shows that a yielded enumerator begins at once and
        // not a frame later. Outer goes on only after both nested steps are done.
        Assert.Equal(["awaited0", "outer", "nested0", "awaited1", "nested1", "after nested", "after awaited"], log);

        IEnumerator Outer(Routine awaited)
        {
            log.Add("outer");
            // A yielded enumerator runs as part of this routine, whereas the yielded Routine
            // further down runs on its own and is only waited for.
            yield return Inner("nested", 2);
            log.Add("after nested");
            yield return awaited;
            log.Add("after awaited");
        }

        IEnumerator Inner(string name, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                log.Add(name + i);
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stopAll")]
    [InlineData("remove component")]
    [InlineData("remove node")]
    [InlineData("deactivate")]
    public void Routine_EndsWithItsOwner(string how)
    {
        var (world, host, log) = Setup();
        var routine = host.StartRoutine(Forever());
        world.Step(0.02f);
        switch (how)
        {
            case "stop": host.StopRoutine(routine); break;
            case "stopAll": host.StopAllRoutines(); break;
            case "remove component": world.Destroy(host); break;
            case "remove node": world.Destroy(host.Node); break;
            case "deactivate": host.Node.SetActive(false); break;
        }
        // Counted after the action, so any further entry comes from a step the routine still took
        // afterwards.
        int before = log.Count;
        world.Frames(3);
        Assert.InRange(log.Count, before, before + 1); // a removal lets the current frame finish
        // The flag must drop in all five cases, also when nobody stopped the routine directly but
        // its owner went away.
        Assert.False(routine.IsRunning);

        IEnumerator Forever()
        {
            while (true) { log.Add("step"); yield return null; }
        }
    }

    [Fact]
    public void DisablingTheComponent_KeepsItsRoutinesRunning()
    {
        var (world, host, log) = Setup();
        host.StartRoutine(Count());
        host.Enabled = false;
        world.Frames(3);
        // One entry comes from StartRoutine and one from each of the three frames, so none was
        // lost while the host was disabled.
        Assert.Equal(4, log.Count);

        IEnumerator Count()
        {
            while (true) { log.Add("n"); yield return null; }
        }
    }

    [Fact]
    public void Invoke_CallsOnceAfterTheDelay()
    {
        var (world, host, _) = Setup();
        int calls = 0;
        host.Invoke(() => calls++, 0.05f);
        // Two frames reach 0.04 s, just short of the 0.05 s delay. The five that follow pass it by
        // far, so a count of 1 also shows that the call does not repeat.
        world.Frames(2);
        Assert.Equal(0, calls);
        world.Frames(5);
        Assert.Equal(1, calls);
    }
}
