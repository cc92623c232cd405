using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>
/// The root of an interface, laid out for a 720 x 1280 reference screen and scaled so that the
/// whole reference fits the window on both sides: a window as tall as 9:16 or taller keeps 720
/// units across (a taller one gains height), a wider one keeps 1280 units of height and gains
/// width. So a portrait phone window shows the layout as designed, and a landscape window shows
/// every panel at its designed height instead of blowing the width up over the whole screen.
/// It is drawn over the 3D view and fills the window. Its node is placed so that world
/// positions of interface nodes are canvas units from the canvas's bottom-left corner, y up.
/// Canvases draw in order of <see cref="SortingOrder"/>, lowest first; the highest takes the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (IsAttached) World.InterfaceVersion++;
        }
    }

    private int _sortingOrder;

    private RectTransform? _rect;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = Screen.DefaultWidth / ReferenceWidth;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Node);

    /// <summary>Pixels from the screen's top left to canvas units from the canvas's bottom left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, Size.Y - screen.Y / ScaleFactor);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, (Size.Y - canvas.Y) * ScaleFactor);

    protected internal override void OnCreate() => RectTransform.DrivingCanvas = this;

    protected internal override void OnEnable() => InterfaceSystem.For(World).Register(this);

    protected internal override void OnDisable() => InterfaceSystem.For(World).Unregister(this);

    /// <summary>Follows the screen's size and puts the node where canvas space begins.</summary>
    internal void Fit(Screen screen)
    {
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        ScaleFactor = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        // The side that sets the scale keeps its reference length exactly, free of rounding.
        Size = w / ReferenceWidth <= h / ReferenceHeight
            ? new Vector2(ReferenceWidth, h / ScaleFactor)
            : new Vector2(w / ScaleFactor, ReferenceHeight);
        var centre = new Vector3(Size * 0.5f, 0f);
        if (Node.Position != centre) Node.Position = centre;
        if (Node.Rotation != Quaternion.Identity) Node.Rotation = Quaternion.Identity;
    }
}
