
/*
 * Tries World.DestroyImmediate at two delicate moments: inside a component's own OnCreate while a
 * scene loads, and from one component's tick while others wait for theirs. Recorder components
 * write their callbacks to a shared journal, which is cleared after the first step, so the exact
 * list shows both the order and what was not called.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class DestroyImmediateTests
{
    /// <summary>Must exist once: a second copy removes its own node as it is made, as the keep-alive components do.</summary>
    private sealed class KeepOne : Component
    {
        /// <summary>
        /// The test hands the same list to each keeper while adding it, which must happen before
        /// OnCreate runs; with its own empty list each would take itself for the first.
        /// </summary>
        public List<KeepOne> instances = [];

        protected internal override void OnCreate()
        {
            if (instances.Count > 0)
            {
                World.DestroyImmediate(Node);
                return;
            }
            instances.Add(this);
            World.KeepAcrossLoads(Node);
        }
    }

    [Fact]
    public void SecondKeeper_IsGoneInsideItsOwnCreation_AndNeverTicks()
    {
        var world = TestWorld.Create();
        var instances = new List<KeepOne>();
        var journal = new List<string>();
        // KeepOne goes on first, so in the second scene Recorder is added to a node already
        // destroyed. That must neither throw nor bring any callbacks.
        void Build(Scene scene)
        {
            var node = scene.CreateNode("GameManager");
            node.AddComponent<KeepOne>(k => k.instances = instances);
            node.AddComponent<Recorder>(r => { r.journal = journal; r.label = scene.Name; });
        }
        world.Scenes.AddToBuild(new SceneDefinition("Boot", Build));
        world.Scenes.AddToBuild(new SceneDefinition("Level", Build));
        world.Scenes.LoadSceneNow(0);
        world.Step(0.02f);
        journal.Clear();

        world.Scenes.LoadScene(1);
        world.Step(0.02f); // the load takes effect after this frame's step
        // By now the level is the active scene. Its only node removed itself, and the kept one is
        // not among its roots.
        var duplicate = world.Scenes.ActiveScene.RootList;
        world.Step(0.02f);

        Assert.Single(instances);
        Assert.Empty(duplicate);
        Assert.Same(instances[0].Node, world.Find("GameManager"));
        // The copy that came with the level never got a handler: only the kept boot copy is heard.
        Assert.Equal(["Boot.physics", "Boot.tick", "Boot.late", "Boot.physics", "Boot.tick", "Boot.late"], journal);
    }

    [Theory]
    [InlineData("node")]
    [InlineData("component")]
    public void RemovedDuringTheTicks_IsGoneAtOnce_AndTheOthersStillTick(string what)
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var node = world.CreateNode("Board");
        Recorder Add(string label) => node.CreateChild(label).AddComponent<Recorder>(r => { r.journal = journal; r.label = label; });
        var a = Add("a");
        var b = Add("b");
        Add("c");
        world.Step(0.02f);
        journal.Clear();
        // When a ticks, b has had its physics call but not its tick, so b's disable and remove
        // must come between a.tick and c.tick.
        a.onTick = _ => world.DestroyImmediate(what == "node" ? b.Node : b);

        world.Step(0.02f);

        Assert.Equal(["a.physics", "b.physics", "c.physics", "a.tick", "b.disable", "b.remove", "c.tick", "a.late", "c.late"], journal);
        Assert.False(b.Exists());
        Assert.Null(world.Find("Board/b")?.GetComponent<Recorder>());
        // Removing only the component leaves its node in place, hence three children instead of
        // two.
        Assert.Equal(what == "node" ? 2 : 3, node.ChildCount);
    }
}
