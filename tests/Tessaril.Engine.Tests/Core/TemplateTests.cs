/*
 * Checks how templates are stored, built on demand and copied into a world. A build callback fills
 * in a template's root, and Instantiate then makes a separate tree from it each time. References
 * that point inside the template must lead to the matching part of the copy, while references to
 * nodes outside it stay as they are. Linker carries such references so that the tests can compare
 * both sides.
 */
using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Linker : Component
    {
        /// <summary>
        /// The fields cover the shapes a reference can take when copied: a node, a component, a
        /// list and an array, next to a plain value.
        /// </summary>
        public Node? target;
        public Linker? partner;
        public List<Node> waypoints = [];
        public Node[] markers = [];
        public int value;
        public static int created;
        protected internal override void OnCreate() => created++;
    }

    [Fact]
    public void DeferUnlisted_IsNamedAtOnceBuiltOnceWhenFirstInstantiatedAndNeverFoundByName()
    {
        var world = TestWorld.Create();
        int builds = 0;
        var template = world.Templates.DeferUnlisted("RoadCoin", root => { builds++; root.CreateChild("A"); });
        // The name is known while the build count is still 0, so naming a template must not run
        // its builder.
        Assert.Equal(("RoadCoin", 0), (template.Name, builds));
        Assert.Null(world.Templates.Find("RoadCoin"));

        var first = world.Instantiate(template);
        var second = world.Instantiate(template);

        Assert.Equal(1, builds);
        Assert.NotNull(first.Find("A"));
        Assert.NotNull(second.Find("A"));
        Assert.NotSame(first.Find("A"), second.Find("A"));
    }

    [Fact]
    public void Instantiate_CopiesTreeRemapsInsideAndKeepsOutsideReferences()
    {
        var world = TestWorld.Create();
        var outside = world.CreateNode("Outside");
        Linker.created = 0;
        var template = world.Templates.Create("Board", root =>
        {
            var a = root.CreateChild("A");
            var b = root.CreateChild("B");
            b.SetActive(false);
            var la = root.AddComponent<Linker>(l => l.value = 3);
            var lb = a.AddComponent<Linker>();
            la.target = b;
            la.partner = lb;
            // Two nodes from inside and one from outside, so a single list shows both remapping
            // and keeping.
            la.waypoints = [a, b, outside];
            la.markers = [a];
            lb.target = outside;
        });
        Assert.Equal(0, Linker.created); // a stored template gets no lifecycle

        var copy = world.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal("Board(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        var l = copy.GetComponent<Linker>()!;
        var la2 = copy.Find("A")!.GetComponent<Linker>()!;
        Assert.Equal(3, l.value);
        Assert.Same(copy.Find("B"), l.target);
        Assert.Same(la2, l.partner);
        Assert.Equal([copy.Find("A")!, copy.Find("B")!, outside], l.waypoints);
        // The copy needs a list of its own, or a change to its waypoints would reach the template.
        Assert.NotSame(template.Root.GetComponent<Linker>()!.waypoints, l.waypoints);
        Assert.Same(copy.Find("A"), l.markers[0]);
        Assert.Same(outside, la2.target);
        Assert.False(copy.Find("B")!.ActiveSelf);
        // The template has one Linker on the root and one on A, so a single copy creates two.
        Assert.Equal(2, Linker.created);

        var second = world.Instantiate(template);
        Assert.NotSame(copy, second);
        // A second copy must point at its own B, not at the one belonging to the first copy.
        Assert.Same(second.Find("B"), second.GetComponent<Linker>()!.target);
    }

    [Fact]
    public void Instantiate_UnderParent_JoinsParentsScene()
    {
        var world = TestWorld.Create();
        var template = world.Templates.Create("Coin", root => root.LocalPosition = new Vector3(0, 1, 0));
        var parent = world.CreateNode("Parent");
        parent.Position = new Vector3(10, 0, 0);
        var coin = world.Instantiate(template, parent);
        Assert.Same(parent, coin.Parent);
        // The template's local (0, 1, 0) is kept and applied under the parent at (10, 0, 0), which
        // gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), coin.Position);
        Assert.True(coin.ActiveInHierarchy);
    }

    [Fact]
    public void TemplateLibrary_NamesTheMissingTemplate()
    {
        var world = TestWorld.Create();
        Assert.Null(world.Templates.Find("Nope"));
        var e = Assert.Throws<KeyNotFoundException>(() => world.Templates.Get("Nope"));
        Assert.Contains("Nope", e.Message);
        world.Templates.Register("Lazy", w => w.Templates.Create("Lazy", _ => { }));
        // The factory's result is stored on first use; if each Get ran it again, the two would
        // differ.
        Assert.Same(world.Templates.Get("Lazy"), world.Templates.Get("Lazy"));
    }
}
