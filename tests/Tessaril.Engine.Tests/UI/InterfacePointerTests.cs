/*
 * Checks how the interface answers the pointer: hit tests, button clicks and tints, sliders, drag
 * scrolling and toggle groups. Each test builds controls in its own UiWorld, steps once so that
 * they have a layout, then plays a path of screen points through Gesture or sets the pointer by
 * hand, and reads the resulting state or the calls its handlers recorded. Pointer positions are
 * pixels with y down, while sizes and anchored positions are canvas units with y up, at 0.75
 * pixels a unit, so distances must be converted between the two.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.UI;

public class InterfacePointerTests
{
    // In the default 540 × 960 window the canvas centre is the screen point (270, 480), and a
    // 200 × 100 unit button there spans 195..345 × 442.5..517.5 pixels.
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// The inside points sit within a pixel of two opposite corners, and (270, 520) is only 2.5
    /// pixels below the bottom edge, so a rectangle with a wrong scale or a flipped y fails.
    /// </summary>
    [Theory]
    [InlineData(270, 480, true)]
    [InlineData(196, 443, true)]
    [InlineData(344, 517, true)]
    [InlineData(190, 480, false)]
    [InlineData(270, 520, false)]
    [InlineData(10, 10, false)]
    public void HitTest_IsTrueOverTheButtonOnly(float x, float y, bool expected)
    {
        using var ui = new UiWorld();
        ui.Button("Button", Vector2.Zero, new(200, 100));
        ui.Step();

        Assert.Equal(expected, ui.Interface.IsPointerOverInterface(new Vector2(x, y)));
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("raycast off", false)]
    [InlineData("graphic disabled", false)]
    [InlineData("node inactive", false)]
    [InlineData("clipped by mask", false)]
    [InlineData("label without raycast on top", true)]
    public void HitTest_CountsOnlyElementsThatTakeThePointer(string setup, bool expected)
    {
        using var ui = new UiWorld();
        // The image covers the canvas centre; its parent is a small box far above it.
        var holder = ui.Box("Holder", new(0, 300), new(100, 100));
        var mask = holder.Node.AddComponent<RectMask>();
        // The mask is on in its own case only. The holder spans y 217.5 to 292.5 on screen, so an
        // enabled mask cuts away the whole image, which lies around y 480.
        mask.Enabled = setup == "clipped by mask";
        var image = ui.Box("Image", new(0, -300), new(200, 100), holder.Node).Node.AddComponent<Image>();
        switch (setup)
        {
            case "raycast off": image.RaycastTarget = false; break;
            case "graphic disabled": image.Enabled = false; break;
            case "node inactive": image.Node.SetActive(false); break;
            case "label without raycast on top":
                ui.Box("Label", Vector2.Zero, new(200, 100), image.Node).Node.AddComponent<Text>().RaycastTarget = false;
                break;
        }
        ui.Step();

        Assert.Equal(expected, ui.Interface.IsPointerOverInterface(Centre));
    }

    /// <summary>
    /// The points are a path: pressed at the first, moved through those between, released at the
    /// last. x = 100 is beside the button, whose left edge is at 195.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Gestures => new()
    {
        { "press and release on it", [Centre, Centre], 1 },
        { "release beside it", [Centre, new(100, 480)], 0 },
        { "press beside, release on it", [new(100, 480), Centre], 0 },
        { "slide off and back before letting go", [Centre, new(100, 480), Centre], 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Button_ClicksWhenAPressThatBeganOnItIsReleasedOverIt(string gesture, Vector2[] points, int clicks)
    {
        using var ui = new UiWorld();
        var button = ui.Button("Button", Vector2.Zero, new(200, 100));
        int clicked = 0;
        button.OnClick.Add(() => clicked++);
        ui.Step();

        ui.Gesture(points);

        // Assert.True is used for its message, which names the gesture that failed.
        Assert.True(clicks == clicked, $"{gesture}: {clicked} clicks");
    }

    [Fact]
    public void Button_NotInteractable_DoesNotClick_AndAFailingHandlerDoesNotStopTheNext()
    {
        using var ui = new UiWorld();
        var button = ui.Button("Button", Vector2.Zero, new(200, 100));
        int clicked = 0;
        // The throwing handler comes first, so a count of one further down shows that the list ran
        // on past it and that the exception did not reach the caller.
        button.OnClick.Add(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.Add(() => clicked++);
        button.Interactable = false;
        ui.Step();
        ui.Gesture(Centre, Centre);
        Assert.Equal(0, clicked);

        button.Interactable = true;
        ui.Gesture(Centre, Centre);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Button_FromATemplate_ClicksItsOwnCopysHandler()
    {
        using var ui = new UiWorld();
        var template = ui.World.Templates.Create("Chest", root =>
        {
            root.AddComponent<RectTransform>(rt => rt.SizeDelta = new Vector2(200, 100));
            root.AddComponent<Image>();
            var counter = root.AddComponent<ClickCounter>();
            // The handler is bound to the counter on the node being built. In a copy it has to
            // reach that copy's counter, or the clicks would add up on the template or on the
            // other instance.
            root.AddComponent<Button>(b => b.OnClick.Add(counter.Count));
        });
        var first = ui.World.Instantiate(template, ui.Canvas.Node);
        var second = ui.World.Instantiate(template, ui.Canvas.Node);
        // Both copies start over the canvas centre; moving this one 400 units up leaves only the
        // first under the pointer.
        second.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 400);
        ui.Step();

        ui.Gesture(Centre, Centre);

        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, second.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, template.Root.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void Button_TintsWhilePressedOverIt()
    {
        using var ui = new UiWorld();
        var button = ui.Button("Button", Vector2.Zero, new(200, 100));
        var image = button.Node.GetComponent<Image>()!;
        ui.Step();
        ui.Pointer.Press(Centre);
        ui.Step(10);
        Assert.Equal(ColorBlock.Default.Pressed, image.StateTint);
        // The tint is held apart from Color, so the colour set on the image survives the state
        // changes.
        Assert.Equal(Color.White, image.Color);

        ui.Pointer.Release();
        // The pointer leaves before the next step, so the button goes back to its normal tint and
        // not to one for hovering.
        ui.Pointer.PointerPosition = new Vector2(5, 5);
        ui.Step(10);
        Assert.Equal(Color.White, image.StateTint);
    }

    /// <summary>
    /// left and right are shares of the fill area's width. A value of 0.25 fills 0 to 0.25 from the
    /// left, or 0.75 to 1 when the direction is reversed; 1.7 is held to 1 and -3 to 0, which
    /// leaves a fill without width.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f, 1f)]
    [InlineData(SliderDirection.LeftToRight, 1.7f, 0f, 1f)]
    [InlineData(SliderDirection.LeftToRight, -3f, 0f, 0f)]
    public void Slider_FillCoversTheValuesShareOfTheFillArea(SliderDirection direction, float value, float left, float right)
    {
        using var ui = new UiWorld();
        var slider = BuildSlider(ui, direction);
        slider.Value = value;
        ui.Step();

        var area = slider.FillRect!.Node.Parent!.GetComponent<RectTransform>()!.GetScreenRect();
        var fill = slider.FillRect.GetScreenRect();
        Assert.Equal(area.X + area.Width * left, fill.X, 2);
        Assert.Equal(area.X + area.Width * right, fill.XMax, 2);
        Assert.Equal(Math.Clamp(value, 0f, 1f), slider.Value);
    }

    [Fact]
    public void Slider_FollowsThePointerWhilePressedAndDragged()
    {
        using var ui = new UiWorld();
        var slider = BuildSlider(ui, SliderDirection.LeftToRight);
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);
        ui.Step();
        // The fill area spans 400 units (300 px) around the centre: x from 120 to 420 pixels.
        ui.Gesture(new Vector2(195, 480), new Vector2(345, 480));

        Assert.Equal(0.75f, slider.Value, 3);
        // The press alone already sets a value: (195 - 120) / 300 = 0.25. The drag then ends at
        // (345 - 120) / 300 = 0.75.
        Assert.Equal(0.25f, seen[0], 3);
    }

    [Fact]
    public void ScrollView_DragMovesContent_SendsBeginAndEndOnce_AndCancelsTheButtonUnderIt()
    {
        using var ui = new UiWorld();
        var view = ui.Box("Scroll", Vector2.Zero, new(400, 200));
        view.Node.AddComponent<RectMask>();
        view.Node.AddComponent<Image>();
        var content = ui.Rect("Content", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(1600, 0), view.Node);
        // Inertia is off so that the content stops where the drag leaves it and the positions
        // below are exact.
        var scroll = view.Node.AddComponent<ScrollRect>(s => { s.Content = content; s.Vertical = false; s.Inertia = false; });
        var pages = view.Node.AddComponent<DragRecorder>();
        var button = ui.Button("Item", new(200, 0), new(150, 150), content.Node);
        // Measured from the left edge, the item lies inside the 400 unit view; measured from the
        // middle of the 1600 unit content, it would be clipped and could not be pressed.
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        var begins = new List<Vector2>();
        scroll.BeginDragHandlers.Add(e => begins.Add(e.Position));
        ui.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        // Drag 300 px (400 units) to the left, starting on the item.
        var start = button.RectTransform.GetScreenRect().Center;
        ui.Gesture(start, start - new Vector2(100, 0), start - new Vector2(300, 0));

        // The press began on the item, but once it became a drag the release no longer counts as a
        // click.
        Assert.Equal(0, clicks);
        Assert.Single(begins);
        Assert.Equal(["begin", "end"], pages.Events);
        Assert.Equal(-400f, content.AnchoredPosition.X, 2);
        // Content of 1600 units in a view of 400 can travel 1200, so 400 units is a third of the
        // way.
        Assert.Equal(400f / 1200f, scroll.HorizontalNormalizedPosition, 3);

        // Dragging right past the start stops at the edge.
        ui.Gesture(Centre, Centre + new Vector2(250, 0), Centre + new Vector2(400, 0));
        // 400 pixels are about 533 units, more than the 400 there are to go back, so the content
        // is held at 0.
        Assert.Equal(0f, content.AnchoredPosition.X, 2);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-1200f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn()
    {
        using var ui = new UiWorld();
        var group = ui.Canvas.Node.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var rt = ui.Box("Dot" + i, new(-100 + 100 * i, 0), new(80, 80));
            rt.Node.AddComponent<Image>();
            // IsOn is set before Group, so the second and third toggles are already off when they
            // join and do not compete with the first.
            toggles[i] = rt.Node.AddComponent<Toggle>(t => { t.IsOn = i == 0; t.Group = group; });
        }
        ui.Step();

        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        // A click on the toggle that is on leaves it on.
        var at = toggles[2].RectTransform.GetScreenRect().Center;
        // A toggle outside a group would flip off here; in the group, only turning another one on
        // may do that.
        ui.Gesture(at, at);
        Assert.True(toggles[2].IsOn);

        at = toggles[1].RectTransform.GetScreenRect().Center;
        ui.Gesture(at, at);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
    }

    private static Slider BuildSlider(UiWorld ui, SliderDirection direction)
    {
        var root = ui.Box("Slider", Vector2.Zero, new(400, 40));
        var area = ui.Rect("Fill Area", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, root.Node);
        var fill = ui.Rect("Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, area.Node);
        fill.Node.AddComponent<Image>();
        // This image gives the pointer something to hit along the whole slider, as the fill's
        // image covers only the share of the current value.
        root.Node.AddComponent<Image>();
        return root.Node.AddComponent<Slider>(s => { s.FillRect = fill; s.Direction = direction; });
    }

    /// <summary>
    /// A component, so each instance of the template gets a count of its own.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    /// <summary>
    /// Sits on the same node as the ScrollRect and shows that a second component there also
    /// receives the drag's begin and end.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IEndDragHandler
    {
        public List<string> Events = [];
        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");
        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }
}
