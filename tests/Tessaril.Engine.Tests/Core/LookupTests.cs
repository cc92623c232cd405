
/*
 * Checks how a world and its nodes are searched by path, tag and component type. Each test calls
 * Build for a fresh world holding the same small tree, so the expected names and counts rest on
 * that tree, and a change to it can shift results in several tests. Searches from the world pass
 * over inactive nodes, while a path search from a node reaches them. Removal is deferred, so the
 * last test steps the world before it expects a node to be gone.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class LookupTests
{
    private sealed class Marker : Component;

    /// <summary>
    /// Two Markers exist, one below the inactive LevelFail and one on the active DM, so a search
    /// finds one or two depending on whether it counts inactive nodes. The Panel tag is split the
    /// same way between LevelComplete and Hidden.
    /// </summary>
    private static World Build()
    {
        var world = TestWorld.Create();
        var scene = world.CreateNode("Scene");
        var canvas = scene.CreateChild("Canvas");
        var fail = canvas.CreateChild("LevelFail");
        fail.CreateChild("Imge").CreateChild("retry Button (2)").AddComponent<Marker>();
        // Only LevelFail is switched off, yet the nodes below it count as inactive too.
        fail.SetActive(false);
        canvas.CreateChild("LevelComplete").Tag = "Panel";
        var hidden = world.CreateNode("Hidden");
        hidden.Tag = "Panel";
        hidden.SetActive(false);
        world.CreateNode("GameManager").CreateChild("Ground").CreateChild("DM").AddComponent<Marker>();
        // Two boxes share a name; only the second holds a lid, and the first one's lid is switched off.
        var shelf = world.CreateNode("Shelf");
        shelf.CreateChild("Box").CreateChild("Lid").SetActive(false);
        // Both lids have the same name, so the tag is what tells a test which one it got.
        shelf.CreateChild("Box").CreateChild("Lid").Tag = "Second";
        return world;
    }

    [Theory]
    [InlineData("GameManager", "GameManager")]
    [InlineData("DM", "DM")]
    [InlineData("Scene/Canvas/LevelComplete", "LevelComplete")]
    [InlineData("/Scene/Canvas", "Canvas")]
    [InlineData("Scene/Canvas/LevelFail", null)]   // inactive
    [InlineData("LevelFail", null)]
    [InlineData("Canvas/LevelComplete", "LevelComplete")] // a path may start below a root
    [InlineData("Ground/DM", "DM")]
    [InlineData("GameManager/Ground/DM", "DM")]
    [InlineData("/Ground/DM", null)]               // a leading slash pins it to a root
    [InlineData("/Canvas", null)]
    [InlineData("/GameManager", "GameManager")]
    [InlineData("Canvas/LevelFail", null)]         // inactive end of the chain
    [InlineData("Imge/retry Button (2)", null)]    // below an inactive node
    [InlineData("Canvas/DM", null)]                // not a chain of parent and child
    [InlineData("Ground/Nothing", null)]
    [InlineData("Hidden", null)]
    [InlineData("Nothing", null)]
    public void WorldFind_SeesActiveNodesOnly(string query, string? expected)
    {
        // A miss gives null, which the ?. carries through to match a null expectation.
        Assert.Equal(expected, Build().Find(query)?.Name);
    }

    [Theory]
    [InlineData("Box/Lid")]
    [InlineData("Shelf/Box/Lid")]
    [InlineData("/Shelf/Box/Lid")]
    public void WorldFind_FollowsTheChainPastSiblingsOfTheSameName(string query)
    {
        // The first Box fits the path but its Lid is inactive. A search that gave up there would
        // yield null instead of going on to the second Box.
        Assert.Equal("Second", Build().Find(query)?.Tag);
    }

    [Fact]
    public void WorldFind_LooksInTheKeptSceneToo()
    {
        var world = Build();
        var kept = world.CreateNode("Keeper");
        kept.CreateChild("Sound").CreateChild("Coin");
        world.KeepAcrossLoads(kept);
        // Keeper is still a root once kept, so a path starting below it and a path pinned to it
        // must both reach Coin.
        Assert.Equal("Coin", world.Find("Sound/Coin")?.Name);
        Assert.Equal("Coin", world.Find("/Keeper/Sound/Coin")?.Name);
    }

    [Fact]
    public void ChildLookups_IncludeInactiveNodes()
    {
        var world = Build();
        var canvas = world.Find("Scene/Canvas")!;
        Assert.Equal("retry Button (2)", canvas.Find("LevelFail/Imge/retry Button (2)")!.Name);
        Assert.Null(canvas.Find("LevelFail/Nope"));
        Assert.NotNull(canvas.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(canvas.GetComponentInChildren<Marker>());
        var dm = world.Find("DM")!;
        Assert.Same(dm.GetComponent<Marker>(), world.Find("GameManager")!.GetComponentInChildren<Marker>());
        Assert.Same(dm.GetComponent<Marker>(), dm.GetComponentInParent<Marker>());
    }

    [Fact]
    public void TagAndTypeLookups_SkipInactive()
    {
        var world = Build();
        Assert.Equal(["LevelComplete"], world.FindNodesWithTag("Panel").ConvertAll(n => n.Name));
        Assert.Single(world.FindComponents<Marker>());
        Assert.Equal(2, world.FindComponents<Marker>(includeInactive: true).Count);
        Assert.Equal("DM", world.FindComponent<Marker>()!.Node.Name);
    }

    [Fact]
    public void TypeLookupIntoAList_EmptiesItFirst()
    {
        var world = Build();
        var kept = new List<Marker>();
        world.FindComponents(kept, includeInactive: true);
        Assert.Equal(2, kept.Count);
        // The list still holds two entries here. Without emptying it first, this call would leave
        // three and the Single check would fail.
        world.FindComponents(kept);
        Assert.Equal("DM", Assert.Single(kept).Node.Name);
    }

    [Fact]
    public void RemovedNode_IsGoneFromLookupsAfterTheFrame()
    {
        var world = Build();
        var dm = world.Find("DM")!;
        world.Destroy(dm);
        // Destroy only takes effect with the next step, so the node can still be found right after
        // the call.
        Assert.NotNull(world.Find("DM"));
        world.Step(0.02f);
        Assert.Null(world.Find("DM"));
        Assert.Equal(0, world.Find("Ground")!.ChildCount);
        Assert.False(dm.GetComponent<Marker>().Exists());
    }
}
