using System.Numerics;

namespace Tessaril.Engine;

/// <summary>
/// The root of an interface. The canvas is <see cref="ReferenceWidth"/> units wide at every
/// window size, its height follows the window's shape (1280 in the default portrait window),
/// and it is drawn over the 3D view scaled to fill the window. Its node is placed so that world
/// positions of interface nodes are canvas units from the canvas's bottom-left corner, y up.
/// Canvases draw in order of <see cref="sortingOrder"/>, lowest first; the highest takes the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;

    public int sortingOrder;

    private RectTransform? _rect;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceWidth * Screen.DefaultHeight / Screen.DefaultWidth);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = (float)Screen.DefaultWidth / ReferenceWidth;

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
        Size = new Vector2(ReferenceWidth, ReferenceWidth * h / w);
        ScaleFactor = w / ReferenceWidth;
        var centre = new Vector3(Size * 0.5f, 0f);
        if (Node.Position != centre) Node.Position = centre;
        if (Node.Rotation != Quaternion.Identity) Node.Rotation = Quaternion.Identity;
    }
}
