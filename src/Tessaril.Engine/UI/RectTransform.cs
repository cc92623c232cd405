using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>
/// The rectangle of an interface node, placed in its parent's rectangle:
/// <list type="bullet">
/// <item>the anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are points of the parent's rectangle, 0 to 1 on each axis; apart, they stretch the rectangle with the parent;</item>
/// <item><see cref="SizeDelta"/> is the size beyond the anchors' span (with equal anchors, simply the size);</item>
/// <item><see cref="Pivot"/> is the point of this rectangle (0 to 1) that the node's position marks; it is also the centre of scaling and turning;</item>
/// <item><see cref="AnchoredPosition"/> is where the pivot stands relative to the anchors' reference point.</item>
/// </list>
/// Sizes and positions are interface units (the canvas is laid out for 720 x 1280, see <see cref="Canvas"/>). The node's own transform
/// carries the result: its local position is the pivot in the parent's space, and its world
/// <see cref="Node.Position"/> is in canvas units from the canvas's bottom-left corner. Both
/// views stay in step: writing the node's position moves the anchored position, writing the
/// anchored position moves the node, and when the parent's rectangle changes (a window resize)
/// the anchored position is kept. The node's local scale scales the drawn rectangle about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _parentRect;
    private int _seenPositionVersion;

    /// <summary>The node's rectangle, added when it has none.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    internal override bool ReadsNodePositionToLayOut => true;

    /// <summary>Set on the canvas's own rectangle, which the canvas sizes to the screen.</summary>
    internal Canvas? DrivingCanvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Absorb();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            World.InterfaceVersion++;
            WritePosition();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            World.InterfaceVersion++;
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in the node's own space (the pivot at the origin), before the node's scale.</summary>
    public Rect Rect
    {
        get
        {
            if (DrivingCanvas is { } canvas) return new Rect(-canvas.Size * 0.5f, canvas.Size);
            var size = Size;
            return new Rect(-size * _pivot, size);
        }
    }

    /// <summary>Width and height in interface units.</summary>
    public Vector2 Size => DrivingCanvas is { } canvas ? canvas.Size : (_anchorMax - _anchorMin) * _parentRect.Size + _sizeDelta;

    /// <summary>Sets <see cref="SizeDelta"/> so that the rectangle gets this size with the present anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * CurrentParentRect().Size;

    /// <summary>The four corners in world (canvas) units: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The screen box this rectangle covers, in pixels from the top left (the bounds of its corners).</summary>
    public Rect GetScreenRect()
    {
        var canvas = Canvas;
        if (canvas is null) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = canvas.CanvasToScreen(new Vector2(c[i].X, c[i].Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>Whether a screen point (pixels from the top left) falls inside this rectangle, scale and turn included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Canvas is { } canvas && ContainsCanvasPoint(canvas.ScreenToCanvas(screenPoint));

    internal bool ContainsCanvasPoint(Vector2 canvasPoint) => CanvasToLocal(canvasPoint, out var local) && Rect.Contains(local);

    /// <summary>A screen point (pixels from the top left) in this rectangle's own space; false when it cannot be mapped (no canvas, or scaled to nothing).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        return Canvas is { } canvas && CanvasToLocal(canvas.ScreenToCanvas(screenPoint), out local);
    }

    internal bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var inverse)) return false;
        var p = Vector3.Transform(new Vector3(canvasPoint, Node.Position.Z), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The root canvas this rectangle lies in, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var n = Node; n is not null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Places this rectangle in its parent's current rectangle; the interface system calls it parent first.</summary>
    internal void Layout()
    {
        Absorb();
        WritePosition();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Absorb();
        field = value;
        World.InterfaceVersion++;
        WritePosition();
    }

    // When the node was moved through its transform since we last placed it, the transform wins.
    private void Absorb()
    {
        if (DrivingCanvas is not null || Node.LocalPositionVersion == _seenPositionVersion) return;
        var local = Node.LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(CurrentParentRect());
        _seenPositionVersion = Node.LocalPositionVersion;
    }

    private void WritePosition()
    {
        if (DrivingCanvas is not null) return;
        _parentRect = CurrentParentRect();
        var want = AnchorReference(_parentRect) + _anchoredPosition;
        var local = Node.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Node.LocalPosition = new Vector3(want, local.Z);
        _seenPositionVersion = Node.LocalPositionVersion;
    }

    private Vector2 AnchorReference(Rect parent)
    {
        var min = parent.Min + parent.Size * _anchorMin;
        var max = parent.Min + parent.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    private Rect CurrentParentRect()
    {
        var parent = Node.Parent;
        if (parent is null) return default;
        if (parent.GetComponent<RectTransform>() is { } rt) return rt.Rect;
        if (parent.GetComponent<Canvas>() is { } canvas) return new Rect(-canvas.Size * 0.5f, canvas.Size);
        return default;
    }
}
