/*
 * Checks enter, stay and exit messages between screen rectangles, using a small shape and a
 * listener in place of real interface elements. ScreenBox registers with the world's
 * Trigger2DSystem when enabled and leaves it when disabled, and Catcher writes down what its node
 * hears. Make puts both on one node, and the tests then move, remove or hide that node and step
 * the world. Lines name the other node by its tag, so Make gives each node a tag.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Physics;

public class Trigger2DTests
{
    /// <summary>Stands in for an interface element: a rectangle set by the test.</summary>
    private sealed class ScreenBox : Component, ITrigger2DShape
    {
        public Rect2D rect;
        public bool trigger;
        public bool IsTrigger => trigger;
        Node ITrigger2DShape.Node => Node;
        public bool TryGetScreenRect(out Rect2D r) { r = rect; return true; }
        /// <summary>
        /// Each box installs the system as it is enabled, so no test has to do it first. Boxes of
        /// one world can meet only if repeated calls give the same system.
        /// </summary>
        protected internal override void OnEnable() => Trigger2DSystem.Install(World).Register(this);
        protected internal override void OnDisable() => World.Get<Trigger2DSystem>().Unregister(this);
    }

    private sealed class Catcher : Component, ITrigger2DListener
    {
        public List<string> lines = [];
        public void OnTriggerEnter2D(ITrigger2DShape other) => lines.Add("enter:" + other.Node.Tag);
        public void OnTriggerStay2D(ITrigger2DShape other) => lines.Add("stay:" + other.Node.Tag);
        public void OnTriggerExit2D(ITrigger2DShape other) => lines.Add("exit:" + other.Node.Tag);
    }

    private static (Node Node, ScreenBox Box, Catcher Log) Make(World world, string tag, Rect2D rect, bool trigger)
    {
        var node = world.CreateNode(tag);
        node.Tag = tag;
        // Rectangle and trigger flag are set in the add callback, so a test never has to set them
        // up after Make returns.
        var box = node.AddComponent<ScreenBox>(b => { b.rect = rect; b.trigger = trigger; });
        return (node, box, node.AddComponent<Catcher>());
    }

    [Fact]
    public void IconFlyingThroughCatcher_EntersStaysAndExits()
    {
        var world = TestWorld.Create();
        var icon = Make(world, "Icon", new Rect2D(0, 0, 10, 10), trigger: true);
        var catcher = Make(world, "EndBoom", new Rect2D(50, 0, 20, 20), trigger: false);

        for (int i = 0; i < 12; i++)
        {
            // The shape is asked for its rectangle afresh, so changing the field is all it takes
            // to move the icon.
            icon.Box.rect = icon.Box.rect with { X = icon.Box.rect.X + 8 };
            world.Step(0.02f);
        }

        // The icon is 10 wide and the catcher spans x 50..70. At x = 40 the edges only touch,
        // which does not count; 48, 56 and 64 overlap and give an enter and two stays; 72 is past
        // it and gives the exit.
        Assert.Equal(["enter:EndBoom", "stay:EndBoom", "stay:EndBoom", "exit:EndBoom"], icon.Log.lines);
        Assert.Equal(["enter:Icon", "stay:Icon", "stay:Icon", "exit:Icon"], catcher.Log.lines);
    }

    [Fact]
    public void TwoSolidShapes_NeverMeet()
    {
        var world = TestWorld.Create();
        var a = Make(world, "A", new Rect2D(0, 0, 10, 10), trigger: false);
        Make(world, "B", new Rect2D(5, 5, 10, 10), trigger: false);
        world.Frames(3);
        // The rectangles share the square from 5 to 10, so only the lack of a trigger keeps them
        // apart.
        Assert.Empty(a.Log.lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IconRemovedOrHiddenInsideCatcher_CatcherHearsOneExit(bool remove)
    {
        var world = TestWorld.Create();
        var icon = Make(world, "Icon", new Rect2D(0, 0, 10, 10), trigger: true);
        var catcher = Make(world, "Sea", new Rect2D(0, 0, 100, 100), trigger: false);
        world.Frames(2);
        if (remove) world.Destroy(icon.Node); else icon.Node.SetActive(false);
        world.Frames(3);
        // Two frames give an enter and a stay. A destroyed node is still there for one more step,
        // hence the second stay, while a hidden one leaves at once.
        Assert.Equal(remove ? ["enter:Icon", "stay:Icon", "stay:Icon", "exit:Icon"] : ["enter:Icon", "stay:Icon", "exit:Icon"], catcher.Log.lines);
        // The ended pair must also be forgotten, not just reported.
        Assert.Equal(0, world.Get<Trigger2DSystem>().PairCount);
    }
}
