
/*
 * Compares World.Find and World.FindWithTag with a plain search of the tree after each kind of
 * change. The theory builds a small tree, checks it once, applies the change named by its string
 * and checks again through Agree. Walk and First are the reference: they read the nodes directly
 * and use no look-up, so a stale count or a wrong order shows up as a different node.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

/// <summary>
/// World look-ups answer from a count of active nodes by name and tag; after every kind of change
/// they must still give what a walk of the active tree in order gives.
/// </summary>
public class LookupIndexTests
{
    /// <summary>
    /// "D" is absent until the rename case, so the other cases also check that a missing name gives
    /// null on both sides.
    /// </summary>
    private static readonly string[] Names = ["A", "B", "C", "D"];

    /// <summary>
    /// Each string must match a case in the switch below. It has no default, so an unmatched one
    /// would change nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "rename", "retag", "hide the parent", "show the parent again", "second of a name", "first of a name leaves",
        "move under a hidden node", "destroy", "destroy now", "keep across loads", "load a scene", "copy",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Lookups_AgreeWithAWalkOfTheActiveTree(string change)
    {
        var world = TestWorld.Create();
        world.Scenes.AddToBuild(new SceneDefinition("Level", s => s.CreateNode("B").Tag = "T1"));
        var root = world.CreateNode("Root");
        var a = root.CreateChild("A");
        var b = a.CreateChild("B");
        b.Tag = "T1";
        var c = world.CreateNode("C");
        var hidden = world.CreateNode("Hidden");
        hidden.SetActive(false);
        Agree(world);

        switch (change)
        {
            // Two nodes are now called "C", and the one under Root comes first in the tree.
            case "rename": b.Name = "D"; a.Name = "C"; break;
            case "retag": b.Tag = "T2"; c.Tag = "T1"; break;
            case "hide the parent": a.SetActive(false); break;
            case "show the parent again": a.SetActive(false); Agree(world); a.SetActive(true); break;
            case "second of a name": c.CreateChild("B").Tag = "T1"; break;
            // Two nodes named "B" share a tag. Hiding the first must pass the answer to the
            // second, and showing it must bring the answer back, so each stage is compared.
            case "first of a name leaves": c.CreateChild("B").Tag = "T1"; Agree(world); b.SetActive(false); Agree(world); b.SetActive(true); break;
            case "move under a hidden node": b.SetParent(hidden); Agree(world); b.SetParent(c); break;
            // Destroy takes effect at the end of a frame, hence the step; DestroyImmediate below
            // needs none.
            case "destroy": world.Destroy(a); world.Step(0.02f); break;
            case "destroy now": world.DestroyImmediate(b); break;
            case "keep across loads": world.KeepAcrossLoads(c); c.CreateChild("A"); break;
            case "load a scene": world.KeepAcrossLoads(c); world.Scenes.LoadSceneNow(0); break;
            case "copy": world.Instantiate(root, null, null, null).Name = "A"; break;
        }
        Agree(world);
    }

    private static void Agree(World world)
    {
        foreach (var name in Names)
        {
            Assert.Same(Walk(world, n => n.Name == name), world.Find(name));
            // The path form wants a "B" whose direct parent has the name, at whatever depth the
            // pair lies.
            Assert.Same(Walk(world, n => n.Name == "B" && n.Parent?.Name == name), world.Find(name + "/B"));
        }
        foreach (var tag in new[] { "T1", "T2" })
            Assert.Same(Walk(world, n => n.Tag == tag), world.FindWithTag(tag));
    }

    private static Node? Walk(World world, Func<Node, bool> match)
    {
        // The order of scenes is part of the expected answer: a match in the active scene wins
        // over one in the kept scene.
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.KeptScene })
            foreach (var root in scene.Roots)
                if (First(root, match) is { } found) return found;
        return null;
    }

    private static Node? First(Node node, Func<Node, bool> match)
    {
        // An inactive node ends the search of its whole branch, since nothing below it can be
        // active. A node is tested before its children, and children in order, which settles who
        // wins among duplicates.
        if (node.IsDestroyed || !node.ActiveInHierarchy) return null;
        if (match(node)) return node;
        for (int i = 0; i < node.ChildCount; i++)
            if (First(node.GetChild(i), match) is { } found) return found;
        return null;
    }
}
