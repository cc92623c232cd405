/*
 * Checks that box colliders on interface rectangles raise 2D trigger events and report their area
 * in screen pixels. Each test builds its own UiWorld, adds colliders to boxes and steps the world
 * before reading results. Positions are canvas units with y up, at 0.75 pixels a unit.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.UI;

public class BoxCollider2DTests
{
    /// <summary>
    /// Keeps the trigger calls in order, so one list comparison shows that each came, and came
    /// once.
    /// </summary>
    private sealed class Catcher : Component, ITrigger2DListener
    {
        public List<string> Heard = [];
        public void OnTriggerEnter2D(ITrigger2DShape other) => Heard.Add("enter " + other.Node.Name);
        public void OnTriggerExit2D(ITrigger2DShape other) => Heard.Add("exit " + other.Node.Name);
    }

    [Fact]
    public void FlyingIcon_EntersTheCatcherWhenItsRectangleReachesIt_AndLeavesWhenDeactivated()
    {
        using var ui = new UiWorld();
        var catcher = ui.Box("Counter", new(0, 400), new(100, 100));
        catcher.Node.AddComponent<BoxCollider2D>();
        var heard = catcher.Node.AddComponent<Catcher>();
        var icon = ui.Box("Icon", new(0, -400), new(60, 60));
        icon.Node.AddComponent<BoxCollider2D>(c => c.IsTrigger = false);
        ui.Step(3);
        Assert.Empty(heard.Heard);

        // Fly the icon by its world position, as the game does, to just under the catcher's edge.
        icon.Node.Position = new Vector3(360, 640 + 400 - 75, 0);
        // The icon now spans y 935 to 995 and the catcher starts at 990, an overlap of 5 units.
        ui.Step(3);
        Assert.Equal(["enter Icon"], heard.Heard);

        icon.Node.SetActive(false);
        ui.Step(2);
        Assert.Equal(["enter Icon", "exit Icon"], heard.Heard);
    }

    [Fact]
    public void GivenSize_IsABoxAroundThePivot()
    {
        using var ui = new UiWorld();
        var icon = ui.Box("Icon", Vector2.Zero, new(300, 300));
        var shape = icon.Node.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(40, 20));
        ui.Step();

        Assert.True(shape.TryGetScreenRect(out var r));
        // 40 × 20 units make 30 × 15 pixels; the node's own 300 × 300 plays no part.
        Assert.Equal(new Rect2D(270 - 15, 480 - 7.5f, 30, 15), r);
    }
}
