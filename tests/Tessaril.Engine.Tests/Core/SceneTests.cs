
/*
 * Checks when a scene load takes effect, which nodes outlive it, and how an unknown index is
 * refused. Scenes are registered with AddToBuild, and the order of those calls gives the index
 * used to load them. Keeper moves its own node out of reach of the load, while SceneProbe logs its
 * removal.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it counts across scenes and worlds; the test sets it to zero before loading.
        /// </summary>
        public static int instances;
        protected internal override void OnCreate()
        {
            instances++;
            World.KeepAcrossLoads(Node);
        }
    }

    private sealed class SceneProbe : Component
    {
        public List<string> log = [];
        public string? sawOther;
        /// <summary>
        /// Second is created after First, so this finds it only if the handler waits until the
        /// scene is fully built.
        /// </summary>
        protected internal override void OnCreate() => sawOther = World.Find("Second")?.Name;
        protected internal override void OnRemove() => log.Add("removed " + Node.Name);
    }

    [Fact]
    public void LoadScene_TakesEffectAfterTheFrameAndKeepsKeptNodes()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        Keeper.instances = 0;
        world.Scenes.AddToBuild(new SceneDefinition("Boot", s =>
        {
            s.CreateNode("Keeper").AddComponent<Keeper>();
            s.CreateNode("First").AddComponent<SceneProbe>(p => p.log = log);
            s.CreateNode("Second");
        }));
        world.Scenes.AddToBuild(new SceneDefinition("Level", s =>
        {
            s.CreateNode("Keeper").AddComponent<Keeper>(); // the scene's own copy arrives as well
            s.CreateNode("LevelRoot");
        }));
        world.Scenes.LoadSceneNow(0);
        var keeper = world.Find("Keeper")!;
        // creation handlers run once the whole scene exists
        Assert.Equal("Second", world.Find("First")!.GetComponent<SceneProbe>()!.sawOther);

        world.Scenes.LoadScene(1);
        // LoadScene has only noted the request at this point, so the old scene stays active and
        // searchable until the step.
        Assert.Equal(0, world.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(world.Find("First"));
        world.Step(0.02f);

        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
        Assert.Null(world.Find("First"));
        Assert.Equal(["removed First"], log);
        Assert.NotNull(world.Find("LevelRoot"));
        Assert.True(keeper.Exists());
        Assert.Equal(2, Keeper.instances);
        // Both scenes built a Keeper and each kept itself, so nothing merges duplicates: two
        // creations, two kept roots.
        Assert.Equal(2, world.Scenes.KeptScene.Roots.Count);
    }

    [Fact]
    public void LoadScene_RejectsUnknownIndexWithAClearMessage()
    {
        var world = TestWorld.Create();
        world.Scenes.AddToBuild(new SceneDefinition("Only", _ => { }));
        // The refusal comes from the call itself, not from the later step that would load the
        // scene.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(3));
        Assert.Contains("1 scenes", e.Message);
    }
}
