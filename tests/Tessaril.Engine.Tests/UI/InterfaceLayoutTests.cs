using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.UI;

public class InterfaceLayoutTests
{
    // Window size in pixels, then the pixels per canvas unit and the canvas size in units it gets:
    // the 720 x 1280 reference always fits, the tighter side sets the scale.
    public static TheoryData<int, int, float, float, float> WindowSizes => new()
    {
        { 540, 960, 0.75f, 720f, 1280f },
        { 1080, 1920, 1.5f, 720f, 1280f },
        { 1080, 2400, 1.5f, 720f, 1600f },
        { 768, 1024, 0.8f, 960f, 1280f },
        { 960, 540, 0.421875f, 2275.5557f, 1280f },
        { 1280, 720, 0.5625f, 2275.5557f, 1280f },
        { 1920, 1080, 0.84375f, 2275.5557f, 1280f },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void AnchoredRectangles_LandWhereTheirAnchorsSay(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiWorld(width, height);
        // A bar stretched along the bottom edge, 20 units up; a corner button inset 20 from the top right;
        // a child filling the right half of the bar.
        var bar = ui.Rect("Bar", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 20), new(0, 100));
        var corner = ui.Rect("Corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 80));
        var half = ui.Rect("Half", new(0.5f, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, bar.Node);
        ui.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        AssertRect(new Rect(0, (canvasHeight - 120) * scale, width, 100 * scale), bar.GetScreenRect());
        AssertRect(new Rect((canvasWidth - 220) * scale, 20 * scale, 200 * scale, 80 * scale), corner.GetScreenRect());
        AssertRect(new Rect(width / 2f, (canvasHeight - 120) * scale, width / 2f, 100 * scale), half.GetScreenRect());
        Assert.Equal(canvasWidth, bar.Size.X, 2);
        Assert.Equal(100f, bar.Size.Y, 3);
        // World positions are canvas units from the bottom left: the corner's pivot is its top right.
        Assert.Equal(canvasWidth - 20f, corner.Node.Position.X, 2);
        Assert.Equal(canvasHeight - 20f, corner.Node.Position.Y, 3);
    }

    // A bottom panel as the demo has: stretched along the bottom edge, 30 units in on either side,
    // 40 up, 360 tall. In a landscape window it keeps its designed share of the height (360 of
    // 1280 units) instead of covering the window; a button on it takes the pointer there and only there.
    [Theory]
    [InlineData(540, 960, 22.5f, 660f, 495f, 270f)]
    [InlineData(1280, 720, 16.875f, 495f, 1246.25f, 202.5f)]
    [InlineData(1920, 1080, 25.3125f, 742.5f, 1869.375f, 303.75f)]
    public void BottomPanel_KeepsItsDesignedHeightAtEveryWindowShape(int width, int height, float x, float y, float panelWidth, float panelHeight)
    {
        using var ui = new UiWorld(width, height);
        var panel = ui.Rect("Panel", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 40), new(-60, 360));
        ui.Button("Button", Vector2.Zero, new(400, 120), panel.Node);
        ui.Step();

        AssertRect(new Rect(x, y, panelWidth, panelHeight), panel.GetScreenRect());
        Assert.True(ui.Interface.IsPointerOverInterface(new Vector2(width / 2f, y + panelHeight / 2f)), "The panel's button does not take the pointer at its centre.");
        Assert.False(ui.Interface.IsPointerOverInterface(new Vector2(width / 2f, y - 10)), "The pointer above the panel hits the interface.");
    }

    [Fact]
    public void Resize_KeepsAnchoredPositionsAndMovesNodes()
    {
        using var ui = new UiWorld(540, 960);
        var corner = ui.Rect("Corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 80));
        ui.Step();
        ui.World.Screen.Width = 960;
        ui.World.Screen.Height = 540;
        ui.Step();

        Assert.Equal(new Vector2(-20, -20), corner.AnchoredPosition);
        Assert.Equal(1280f - 20f, corner.Node.Position.Y, 3);
        Assert.Equal(960f / 0.421875f - 20f, corner.Node.Position.X, 2);
    }

    [Fact]
    public void WritingNodePosition_MovesAnchoredPosition_AndTheOtherWayRound()
    {
        using var ui = new UiWorld();
        var icon = ui.Rect("Icon", new(0, 0), new(0, 0), new(0.5f), new(100, 100), new(50, 50));
        ui.Step();
        Assert.Equal(new Vector3(100, 100, 0), icon.Node.Position);

        icon.Node.Position = new Vector3(300, 400, 0);
        Assert.Equal(new Vector2(300, 400), icon.AnchoredPosition);
        ui.Step();
        Assert.Equal(new Vector3(300, 400, 0), icon.Node.Position);

        icon.AnchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector3(10, 20, 0), icon.Node.Position);
    }

    [Fact]
    public void InstantiatedTemplate_KeepsPositionGivenToInstantiate_OrItsAnchoredPosition()
    {
        using var ui = new UiWorld();
        var parent = ui.Rect("Parent", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var template = ui.World.Templates.Create("Icon", root => root.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.AnchoredPosition = new Vector2(40, -40);
            rt.SizeDelta = new Vector2(30, 30);
        }));
        ui.Step();

        var placed = ui.World.Instantiate(template, new Vector3(360, 640, 0), Quaternion.Identity, parent.Node);
        var anchored = ui.World.Instantiate(template, parent.Node);
        ui.Step();

        Assert.Equal(new Vector3(360, 640, 0), placed.Position);
        Assert.Equal(new Vector2(40, -40), anchored.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector3(40, 1280 - 40, 0), anchored.Position);
    }

    [Fact]
    public void LocalScale_ScalesTheDrawnRectangleAboutThePivot()
    {
        using var ui = new UiWorld();
        var box = ui.Box("Box", Vector2.Zero, new(200, 100));
        box.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ui.Step();

        // Canvas centre (360, 640) is screen (270, 480); half of 200 × 100 units at 0.75 px a unit.
        AssertRect(new Rect(270 - 37.5f, 480 - 18.75f, 75, 37.5f), box.GetScreenRect());
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
