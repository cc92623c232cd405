/*
 * Gives UI tests a world to drive by hand: the constructor sets a screen size and a canvas, Rect,
 * Box and Button hang nodes under it, and Step and Gesture run frames against the scripted
 * pointer. Button is built on Box and Box on Rect, so placement is set in one spot. Disposing it
 * disposes the world.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.UI;

/// <summary>A headless world with one canvas and a scripted pointer.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 540, int height = 960)
    {
        // Property initialisers run before this body, so Pointer already exists when the world
        // takes it as input.
        World = new World(new WorldOptions { Input = Pointer, Seed = 1 });
        World.Screen.Width = width;
        World.Screen.Height = height;
        Canvas = World.CreateNode("Canvas").AddComponent<Canvas>();
    }

    public ScriptedInput Pointer { get; } = new();
    public World World { get; }
    public Canvas Canvas { get; }
    public InterfaceSystem Interface => InterfaceSystem.For(World);

    public RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size, Node? parent = null)
    {
        var node = (parent ?? Canvas.Node).CreateChild(name);
        return node.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = pivot;
            rt.AnchoredPosition = anchored;
            rt.SizeDelta = size;
        });
    }

    /// <summary>A centred rectangle of the given size.</summary>
    public RectTransform Box(string name, Vector2 anchored, Vector2 size, Node? parent = null) =>
        Rect(name, new(0.5f), new(0.5f), new(0.5f), anchored, size, parent);

    public Button Button(string name, Vector2 anchored, Vector2 size, Node? parent = null)
    {
        var rt = Box(name, anchored, size, parent);
        rt.Node.AddComponent<Image>();
        return rt.Node.AddComponent<Button>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(0.02f);
    }

    /// <summary>Presses at a screen point, runs a frame, then moves through the given points a frame each and releases at the last.</summary>
    public void Gesture(params Vector2[] points)
    {
        // At least one point is needed, since an empty list throws here. One point is a plain
        // click of two frames; three points take four, as the release gets a frame of its own.
        Pointer.Press(points[0]);
        Step();
        for (int i = 1; i < points.Length; i++)
        {
            Pointer.PointerPosition = points[i];
            Step();
        }
        Pointer.Release();
        Step();
    }

    public void Dispose() => World.Dispose();
}
