using System.Numerics;
using Tessaril.Engine;

namespace Tessaril.Engine.Tests.UI;

public class InterfaceLayoutTests
{
    public static TheoryData<int, int> WindowSizes => new() { { 540, 960 }, { 960, 540 }, { 1080, 1920 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void AnchoredRectangles_LandWhereTheirAnchorsSay(int width, int height)
    {
        using var ui = new UiWorld(width, height);
        float scale = width / 720f, canvasHeight = 720f * height / width;
        // A bar stretched along the bottom edge, 20 units up; a corner button inset 20 from the top right;
        // a child filling the right half of the bar.
        var bar = ui.Rect("Bar", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 20), new(0, 100));
        var corner = ui.Rect("Corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 80));
        var half = ui.Rect("Half", new(0.5f, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, bar.Node);
        ui.Step();

        AssertRect(new Rect(0, (canvasHeight - 120) * scale, width, 100 * scale), bar.GetScreenRect());
        AssertRect(new Rect(500 * scale, 20 * scale, 200 * scale, 80 * scale), corner.GetScreenRect());
        AssertRect(new Rect(width / 2f, (canvasHeight - 120) * scale, width / 2f, 100 * scale), half.GetScreenRect());
        Assert.Equal(new Vector2(720, 100), bar.Size);
        // World positions are canvas units from the bottom left: the corner's pivot is its top right.
        Assert.Equal(700f, corner.Node.Position.X, 3);
        Assert.Equal(canvasHeight - 20f, corner.Node.Position.Y, 3);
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
        Assert.Equal(720f * 540 / 960 - 20f, corner.Node.Position.Y, 3);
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
