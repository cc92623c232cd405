/*
 * Measures the bytes allocated on the test's thread over 200 frames, after 20 frames that let
 * first-use allocations happen. EveryFrame does the work under test, either a short wait in an
 * endless routine or a camera look-up, as its use string says. A second test pins down which
 * camera Camera.Main returns.
 */
using System.Collections;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Tests.Core;

/// <summary>What game code does every frame allocates nothing once the game is running.</summary>
public class FrameAllocationTests
{
    /// <summary>Each frame: waits a frame's worth of seconds in a routine, or asks for the main camera.</summary>
    public sealed class EveryFrame : Component
    {
        public string use = "";
        public int resumed;
        public Camera? seen;

        protected internal override void OnStart()
        {
            if (use != "main camera") StartRoutine(Loop());
        }

        protected internal override void Tick()
        {
            if (use == "main camera") seen = Camera.Main(World);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return use == "scaled wait" ? Wait.Seconds(0.02f) : Wait.RealSeconds(0.02f);
                resumed++;
            }
        }
    }

    [Theory]
    [InlineData("scaled wait")]
    [InlineData("real wait")]
    [InlineData("main camera")]
    public void CommonPerFrameUse_AllocatesNothing(string use)
    {
        var world = TestWorld.Create();
        // Sixty extra nodes give the look-up a populated world to answer from.
        for (int i = 0; i < 30; i++) world.CreateNode("Prop" + i).CreateChild("Part");
        var cameraNode = world.CreateNode("Main Camera");
        cameraNode.Tag = "MainCamera";
        var camera = cameraNode.AddComponent<Camera>();
        var probe = world.CreateNode("Probe").AddComponent<EveryFrame>(e => e.use = use);
        world.Frames(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Zero bytes would also come from a probe that did nothing, so its work is checked as
        // well: 220 frames in all must give 215 to 220 resumptions, which leaves a few frames for
        // the start.
        if (use == "main camera") Assert.Same(camera, probe.seen);
        else Assert.InRange(probe.resumed, 215, 220);
    }

    [Fact]
    public void MainCamera_IsTheEnabledOneTaggedSo()
    {
        var world = TestWorld.Create();
        var other = world.CreateNode("Side Camera").AddComponent<Camera>();
        var main = world.CreateNode("Main Camera");
        main.Tag = "MainCamera";
        var camera = main.AddComponent<Camera>();
        Assert.Same(camera, Camera.Main(world));
        // The untagged side camera is no fallback: with the tagged one disabled the answer is
        // null. A disabled component and an inactive node are tried separately, since either must
        // rule a camera out.
        camera.Enabled = false;
        Assert.Null(Camera.Main(world));
        camera.Enabled = true;
        main.SetActive(false);
        Assert.Null(Camera.Main(world));
        other.Node.Tag = "MainCamera";
        Assert.Same(other, Camera.Main(world));
    }
}
