/*
 * Checks that a kept root survives a level load while the copy arriving with the new level is
 * destroyed before it can tick. Both scenes are built by the same function, which puts a keeper
 * and a TickCounter on a node called "Scene", so the second load always brings a duplicate.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Tests.Framework;

namespace Tessaril.Game.Tests.Game;

public class KeepOnLoadTests
{
    private sealed class TickCounter : Component
    {
        public int ticks;
        protected override void Tick() => ticks++;
    }

    // Every level scene brings its own copy of the kept roots; the copy must be gone before anything of it runs.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SecondCopyArrivingWithALevel_IsGoneAtOnce_AndNeverTicks(int keeper)
    {
        using var test = new TestWorld();
        var world = test.World;
        // The counters are held outside the scenes so that the copy's counter can still be read
        // after its node is destroyed.
        var counters = new List<TickCounter>();
        void Build(Scene scene)
        {
            var node = scene.CreateNode("Scene");
            if (keeper == 1) node.AddComponent<KeepOnLoadTest1>();
            else node.AddComponent<KeepOnLoadTest2>();
            counters.Add(node.AddComponent<TickCounter>());
        }
        world.Scenes.AddToBuild(new SceneDefinition("Boot", Build));
        world.Scenes.AddToBuild(new SceneDefinition("Level", Build));
        world.Scenes.LoadSceneNow(0);
        test.Step();

        world.Scenes.LoadScene(1);
        test.Step(3);

        // Two counters prove that the second scene really was built; without this, a load that
        // never happened could look like a removed copy.
        Assert.Equal(2, counters.Count);
        Assert.True(counters[1].Node.IsDestroyed);
        Assert.Equal(0, counters[1].ticks);
        Assert.Same(counters[0].Node, world.Find("Scene"));
    }
}
