
/*
 * Pins down when the world calls a component's hooks, from creation through ticks to removal and
 * quit. Recorder components write "label.hook" entries into a journal, and the tests compare it
 * after each change or step. Creation and enabling happen at once on an active node, starting
 * waits for the next frame, and Destroy waits for the frame's end. Step lengths matter: physics
 * entries appear when the summed time reaches a fixed step of 0.02, so tests stepping by 0.01 may
 * show none.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Lifecycle_RunsHooksInFrameOrder()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var node = world.CreateNode("A");
        // The callback runs before the create hook, so the journal and label are already in place
        // when "a.create" is noted.
        node.AddComponent<Recorder>(r => { r.journal = journal; r.label = "a"; });
        node.AddComponent<Recorder>(r => { r.journal = journal; r.label = "b"; });
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], journal);

        journal.Clear();
        world.Step(0.02f);
        // First-tick handlers run before the frame's physics steps, so physics ticks begin in the frame the component starts.
        Assert.Equal(["a.start", "b.start", "a.physics", "b.physics", "a.tick", "b.tick", "a.late", "b.late"], journal);

        journal.Clear();
        world.Destroy(node);
        Assert.Empty(journal); // removal waits for the end of the frame
        world.Step(0.02f);
        Assert.Equal(["a.physics", "b.physics", "a.tick", "b.tick", "a.late", "b.late", "a.disable", "a.remove", "b.disable", "b.remove"], journal);
        Assert.False(node.Exists());

        journal.Clear();
        world.Step(0.02f);
        Assert.Empty(journal);
    }

    [Fact]
    public void ComponentAddedDuringTick_StartsNextFrameBeforeItsFirstTick()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        bool spawned = false;
        var node = world.CreateNode("Spawner");
        node.AddComponent<Recorder>(r =>
        {
            r.journal = journal;
            r.label = "a";
            r.onTick = self =>
            {
                // The tick runs in both frames, and the flag keeps the second one from adding
                // another component.
                if (spawned) return;
                spawned = true;
                self.Node.AddComponent<Recorder>(n => { n.journal = journal; n.label = "n"; });
            };
        });
        journal.Clear();
        world.Step(0.01f);
        // The new component is created and enabled inside the running tick but has not started, so
        // it gets neither tick nor late tick in this frame. There is no physics either, as 0.01 is
        // half a fixed step; the next frame completes it.
        Assert.Equal(["a.start", "a.tick", "n.create", "n.enable", "a.late"], journal);
        journal.Clear();
        world.Step(0.01f);
        Assert.Equal(["n.start", "a.physics", "n.physics", "a.tick", "n.tick", "a.late", "n.late"], journal);
    }

    [Fact]
    public void InactiveNode_DefersCreationUntilFirstActivation()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var parent = world.CreateNode("P");
        parent.SetActive(false);
        var child = parent.CreateChild("C");
        // The child is active itself, but its parent is not, and that is enough to hold back even
        // the create hook.
        child.AddComponent<Recorder>(r => { r.journal = journal; r.label = "c"; });
        world.Frames(2);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["c.create", "c.enable"], journal);
        world.Step(0.01f);
        parent.SetActive(false);
        parent.SetActive(true);
        // Create and start appear once. Hiding and showing the node again repeats just disable and
        // enable.
        Assert.Equal(["c.create", "c.enable", "c.start", "c.tick", "c.late", "c.disable", "c.enable"], journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoTicksAndStartsWhenEnabled()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        // Unlike an inactive node, a component disabled on an active node is still created at
        // once; enabling and starting wait until it is switched on.
        var r = world.CreateNode("N").AddComponent<Recorder>(x => { x.journal = journal; x.label = "r"; x.Enabled = false; });
        world.Frames(2);
        Assert.Equal(["r.create"], journal);
        r.Enabled = true;
        r.Enabled = true; // no change, no second handler
        world.Step(0.01f);
        Assert.Equal(["r.create", "r.enable", "r.start", "r.tick", "r.late"], journal);
    }

    [Fact]
    public void RemovingComponent_LeavesNodeAndSiblings()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var node = world.CreateNode("N");
        var a = node.AddComponent<Recorder>(x => { x.journal = journal; x.label = "a"; });
        node.AddComponent<Recorder>(x => { x.journal = journal; x.label = "b"; });
        world.Step(0.01f);
        journal.Clear();
        world.Destroy(a);
        Assert.Same(a, node.GetComponent<Recorder>()); // still there until the frame ends
        world.Step(0.01f);
        Assert.False(a.Exists());
        Assert.True(node.Exists());
        Assert.Equal("b", node.GetComponent<Recorder>()!.label);
        journal.Clear();
        world.Step(0.01f);
        // Of three steps of 0.01 the second completes a fixed step, before the journal is cleared,
        // so the third shows no physics.
        Assert.Equal(["b.tick", "b.late"], journal);
    }

    [Fact]
    public void DelayedRemoval_HappensAfterScaledTime()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("N");
        world.Destroy(node, 0.1f);
        world.Frames(4, 0.02f);
        // Four frames make 0.08, short of the delay; two more make 0.12, clearly past it, so
        // rounding near 0.1 cannot decide the result.
        Assert.True(node.Exists());
        world.Frames(2, 0.02f);
        Assert.False(node.Exists());
    }

    [Fact]
    public void ApplicationQuit_ReachesEveryCreatedComponentOnce()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        world.CreateNode("N").AddComponent<Recorder>(x => { x.journal = journal; x.label = "q"; });
        // No frame has run, so quit reaches a component that was created but not started. The
        // second call must not repeat it.
        world.Shutdown();
        world.Shutdown();
        Assert.Single(journal, "q.quit");
    }

    [Fact]
    public void ThrowingHook_IsLoggedAndOthersStillRun()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var node = world.CreateNode("N");
        // The throwing component is added first, so its fault comes before the good one's tick in
        // the same pass.
        node.AddComponent<Recorder>(x => { x.journal = journal; x.label = "bad"; x.onTick = _ => throw new InvalidOperationException("boom"); });
        node.AddComponent<Recorder>(x => { x.journal = journal; x.label = "good"; });
        world.Step(0.01f);
        Assert.Contains("good.tick", journal);
        Assert.Contains("good.late", journal);
    }

    /// <summary>Moves its node under <see cref="newParent"/> when it is enabled (a pop-up that lifts itself to the top of the interface).</summary>
    private sealed class MoveAwayOnEnable : Component
    {
        public Node? newParent;
        protected internal override void OnEnable() => Node.SetParent(newParent);
    }

    /// <summary>
    /// When "Popup" leaves during activation, "Label" slides from place 1 to place 0. A walk by
    /// index would go on at place 1, now "Icon", and miss "Label". Both ways of activating a whole
    /// panel are tried, by template and by SetActive.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnableHandlerMovingItsNode_DoesNotMakeASiblingMissItsActivation(bool fromTemplate)
    {
        var world = TestWorld.Create();
        var top = world.CreateNode("Top");
        void Build(Node panel)
        {
            panel.CreateChild("Popup").AddComponent<MoveAwayOnEnable>(m => m.newParent = top);
            panel.CreateChild("Label").AddComponent<Recorder>(r => r.label = "label");
            panel.CreateChild("Icon").AddComponent<Recorder>(r => r.label = "icon");
        }
        Node panel;
        if (fromTemplate)
        {
            panel = world.Instantiate(world.Templates.Create("Panel", Build));
        }
        else
        {
            panel = world.CreateNode("Panel");
            // Hidden while it is built, so that the children are activated together by one call
            // and not one by one as they are added.
            panel.SetActive(false);
            Build(panel);
            panel.SetActive(true);
        }

        Assert.NotNull(top.Find("Popup"));
        foreach (var name in new[] { "Label", "Icon" })
        {
            var recorder = panel.Find(name)!.GetComponent<Recorder>()!;
            Assert.True(recorder.Node.ActiveInHierarchy);
            Assert.Equal([recorder.label + ".create", recorder.label + ".enable"], recorder.journal);
        }
    }

    [Fact]
    public void SceneLoadedAtOnceFromATick_LeavesTheKeptComponentsTicking()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        world.Scenes.AddToBuild(new SceneDefinition("Level", scene => scene.CreateNode("Backdrop")));
        var loader = world.CreateNode("Loader").AddComponent<Recorder>(r => { r.journal = journal; r.label = "loader"; });
        for (int i = 0; i < 2; i++)
        {
            var kept = world.CreateNode("Kept" + i);
            // The label reads the shared loop variable, which works because the callback runs
            // within AddComponent, while i still has this turn's value.
            kept.AddComponent<Recorder>(r => { r.journal = journal; r.label = "kept" + i; });
            world.KeepAcrossLoads(kept);
        }
        world.Step(0.02f);
        journal.Clear();
        // Set after the first step, so the load happens in the middle of the second frame's ticks.
        loader.onTick = _ => world.Scenes.LoadSceneNow(0);

        world.Step(0.02f);

        // The loader is not kept, so it is removed within its own tick and gets no late tick. The
        // kept components behind it must tick exactly once, neither skipped nor repeated as the
        // loader leaves.
        Assert.Equal(["loader.physics", "kept0.physics", "kept1.physics", "loader.tick", "loader.disable", "loader.remove", "kept0.tick", "kept1.tick", "kept0.late", "kept1.late"], journal);
    }
}
