/*
 * Plants one fault in the second of three frames and checks that the world keeps running. The
 * theory's fault string picks where it is thrown: Faulty covers the routine, the tick and the
 * scene load, while FaultySimulation and FaultyRenderer cover the fixed step and the rendering.
 * Witness journals its ticks beside them, and LogCapture collects what is logged. The "Log"
 * collection keeps this class from running in parallel with other tests of that collection.
 */
using System.Collections;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

/// <summary>A fault in game code is logged with where it happened and its stack; the frame goes on.</summary>
[Collection("Log")]
public class FaultTests
{
    private sealed class Boom : Exception
    {
        public Boom() : base("boom") { }
    }

    /// <summary>Faults once, in the second frame, from the place named in <see cref="fault"/>.</summary>
    public sealed class Faulty : Component
    {
        public string fault = "";

        protected internal override void OnStart()
        {
            if (fault == "wait until") StartRoutine(WaitForTheSecondFrame());
        }

        protected internal override void Tick()
        {
            if (Time.FrameCount != 2) return;
            // One scene is registered, as number 0, so 99 throws inside this call and the log
            // names the tick. Scene 0 is found, and its fault is logged under the scene's name
            // instead.
            if (fault == "unknown scene") World.Scenes.LoadScene(99);
            if (fault == "scene build") World.Scenes.LoadScene(0);
        }

        private IEnumerator WaitForTheSecondFrame()
        {
            yield return Wait.Until(() => Time.FrameCount >= 2 ? throw new Boom() : false);
        }
    }

    /// <summary>Notes what the rest of the frame still does.</summary>
    public sealed class Witness : Component
    {
        public List<string> journal = [];
        protected internal override void Tick() => journal.Add($"tick {Time.DeltaTime:0.###}");
        protected internal override void LateTick() => journal.Add($"late {Time.DeltaTime:0.###}");
    }

    private sealed class FaultySimulation : IFixedStepSystem
    {
        private bool _thrown;

        public void FixedStep(World world, float deltaTime)
        {
            // A 0.05 frame holds more than one fixed step, so without the flag the second frame
            // would throw more than once and Assert.Single could find several lines.
            if (world.Time.FrameCount == 2 && !_thrown) { _thrown = true; throw new Boom(); }
        }
    }

    private sealed class FaultyRenderer : IFrameRenderer
    {
        public void Render(World world)
        {
            if (world.Time.FrameCount == 2) throw new Boom();
        }
    }

    [Theory]
    [InlineData("wait until", "Routine of Faulty (Faulty)")]
    [InlineData("fixed step", "FaultySimulation")]
    [InlineData("unknown scene", "Tick of Faulty (Faulty)")]
    [InlineData("scene build", "Scene 'Broken' (#0) failed to build")]
    [InlineData("render", "FaultyRenderer")]
    public void FaultInGameCode_IsLoggedAndTheFrameGoesOn(string fault, string where)
    {
        using var log = new LogCapture();
        var world = TestWorld.Create();
        if (fault == "fixed step") world.AddSystem(new FaultySimulation());
        if (fault == "render") world.Renderer = new FaultyRenderer();
        world.Scenes.AddToBuild(new SceneDefinition("Broken", scene =>
        {
            scene.CreateNode("Half");
            throw new Boom();
        }));
        world.CreateNode("Faulty").AddComponent<Faulty>(f => f.fault = fault);
        var witness = world.CreateNode("Witness").AddComponent<Witness>();
        // The "scene build" case replaces the running scene, and an unkept witness would go with
        // it and leave the journal short.
        world.KeepAcrossLoads(witness.Node);

        world.Frames(3, 0.05f);

        Assert.Equal(["tick 0.05", "late 0.05", "tick 0.05", "late 0.05", "tick 0.05", "late 0.05"], witness.journal);
        // Exactly one line may match, so a routine that threw again in the third frame would fail
        // here too.
        var error = Assert.Single(log.Lines, l => l.Contains("failed") && l.Contains(where));
        Assert.Contains(" at ", error); // the stack
        Assert.False(world.Scenes.IsLoadPending);
        if (fault == "scene build") Assert.NotNull(world.Find("Half")); // play goes on in what was built
    }
}
