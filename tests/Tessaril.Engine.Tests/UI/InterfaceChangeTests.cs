using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.UI;

/// <summary>
/// The interface lays out and hit-tests only when something it reads has changed; these pin that every
/// kind of change is seen: the answer after it equals the answer of a world that had it from the start.
/// </summary>
public class InterfaceChangeTests
{
    private static readonly Vector2 Centre = new(270, 480);

    public static TheoryData<string> Changes => new()
    {
        "button moved", "holder moved", "holder scaled", "button deactivated", "raycast off", "graphic disabled",
        "button resized", "holder resized", "holder anchors", "button reparented", "screen resized", "button pivot",
        "cover canvas", "cover sorted under",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_frame_gives_the_layout_and_hits_of_a_world_built_with_it(string change)
    {
        using var changed = new UiWorld();
        var late = Build(changed);
        changed.Pointer.PointerPosition = Centre;
        changed.Step();
        // The frame's pointer pass has asked about the centre already; the same question again is answered.
        Assert.True(changed.Interface.IsPointerOverInterface(Centre), "the button does not cover the centre to begin with");
        Apply(change, changed, late);
        bool hitBeforeLayout = changed.Interface.IsPointerOverInterface(Centre);
        changed.Step();

        using var fresh = new UiWorld();
        var built = Build(fresh);
        Apply(change, fresh, built);
        fresh.Pointer.PointerPosition = Centre;
        fresh.Step();

        Assert.Equal(fresh.Interface.IsPointerOverInterface(Centre), changed.Interface.IsPointerOverInterface(Centre));
        Assert.Equal(built.Button.Node.Position, late.Button.Node.Position);
        Assert.Equal(built.Child.Node.Position, late.Child.Node.Position);
        Assert.Equal(built.Child.Size, late.Child.Size);
        // Before the next layout the hit test already sees changes to what it reads directly.
        if (change is "button moved" or "button deactivated" or "raycast off" or "graphic disabled")
            Assert.False(hitBeforeLayout, $"{change}: the hit test gave the answer from before the change");
    }

    [Fact]
    public void A_plain_node_moving_the_canvas_is_seen_by_the_hit_test_at_once()
    {
        using var ui = new UiWorld();
        var rig = ui.World.CreateNode("Rig");
        ui.Canvas.Node.SetParent(rig, keepWorldPose: false);
        Build(ui);
        var scenery = ui.World.CreateNode("Scenery");
        ui.Pointer.PointerPosition = Centre;
        ui.Step();
        Assert.True(ui.Interface.IsPointerOverInterface(Centre), "the button does not cover the centre to begin with");
        // Moving the 3D scene leaves the answer; moving the node that carries the canvas does not.
        scenery.Position += new Vector3(0, 400, 0);
        Assert.True(ui.Interface.IsPointerOverInterface(Centre));
        rig.Position += new Vector3(0, 400, 0);
        Assert.False(ui.Interface.IsPointerOverInterface(Centre), "the hit test gave the answer from before the canvas moved");
    }

    private sealed record Scene(RectTransform Holder, Button Button, RectTransform Child, Image Image);

    // A holder box at the centre, a button in it, and a child stretched along the button's top edge.
    private static Scene Build(UiWorld ui)
    {
        var holder = ui.Box("Holder", Vector2.Zero, new(400, 300));
        var button = ui.Button("Button", Vector2.Zero, new(200, 100), holder.Node);
        var child = ui.Rect("Child", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 20), button.Node);
        return new Scene(holder, button, child, button.Node.GetComponent<Image>()!);
    }

    private static void Apply(string change, UiWorld ui, Scene s)
    {
        switch (change)
        {
            case "button moved": s.Button.Node.LocalPosition += new Vector3(0, 400, 0); break;
            case "holder moved": s.Holder.Node.Position += new Vector3(0, 400, 0); break;
            case "holder scaled": s.Holder.Node.LocalScale = new Vector3(0.1f); break;
            case "button deactivated": s.Button.Node.SetActive(false); break;
            case "raycast off": s.Image.RaycastTarget = false; break;
            case "graphic disabled": s.Image.Enabled = false; break;
            case "button resized": s.Button.Node.GetComponent<RectTransform>()!.SizeDelta = new(10, 10); break;
            case "holder resized": s.Holder.SizeDelta = new(600, 50); break;
            case "holder anchors": s.Holder.AnchorMin = new(0, 0); s.Holder.AnchorMax = new(0, 0); break;
            case "button reparented": s.Button.Node.SetParent(ui.Box("Far", new(0, 500), new(10, 10)).Node, keepWorldPose: false); break;
            case "screen resized": ui.World.Screen.Width = 1080; ui.World.Screen.Height = 2400; break;
            case "button pivot": s.Button.Node.GetComponent<RectTransform>()!.Pivot = new(0, 0); break;
            case "cover canvas":
            case "cover sorted under":
                {
                    var cover = ui.World.CreateNode("Cover").AddComponent<Canvas>();
                    var rt = ui.Box("Blocker", Vector2.Zero, new(300, 300), cover.Node);
                    rt.Node.AddComponent<Image>();
                    cover.SortingOrder = change == "cover canvas" ? 5 : -5;
                    break;
                }
        }
    }
}
