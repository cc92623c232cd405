using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

public enum MovementType { Unrestricted, Clamped }

/// <summary>
/// A scroll view: dragging the pointer over it moves <see cref="Content"/> (a child of the
/// <see cref="Viewport"/>, which is the own rectangle unless set) along the enabled axes. With
/// <see cref="MovementType.Clamped"/> the content never leaves a gap at an edge. After a drag
/// the content glides on and slows down (<see cref="Inertia"/>); setting a normalized position
/// from code stops the glide. Begin-drag and end-drag reach <see cref="BeginDragHandlers"/> and
/// <see cref="EndDragHandlers"/> and every other drag handler on this node.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Clamped;
    public bool Inertia = true;
    public float DecelerationRate = 0.135f;
    public List<Action<PointerEventData>> BeginDragHandlers = [];
    public List<Action<PointerEventData>> EndDragHandlers = [];
    public List<Action<Vector2>> OnValueChanged = [];

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastContentPosition;
    private bool _dragging;
    private List<Action<PointerEventData>> _running = [];
    private List<Action<Vector2>> _runningValue = [];

    /// <summary>Content movement in canvas units per second (the glide after a drag).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? RectTransform.Of(Node);

    /// <summary>0 with the content's left edge at the view's left, 1 with its right edge at the view's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's bottom at the view's bottom, 1 with its top at the view's top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From where the press began, so the content stays under the finger through the drag threshold.
        if (Content is null || !View.ScreenPointToLocal(eventData.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _lastContentPosition = _contentStart;
        _dragging = true;
        Velocity = Vector2.Zero;
        UiHandlers.Invoke(BeginDragHandlers, _running, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !View.ScreenPointToLocal(eventData.Position, out var local)) return;
        var delta = local - _pointerStart;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        MoveContentTo(_contentStart + delta);
        float dt = Time.UnscaledDeltaTime;
        var now = Content.AnchoredPosition;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, (now - _lastContentPosition) / dt, MathF.Min(1f, dt * 10f));
        _lastContentPosition = now;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        UiHandlers.Invoke(EndDragHandlers, _running, eventData);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateTick()
    {
        if (_dragging || Content is null || Velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        var v = Velocity * MathF.Pow(DecelerationRate, dt);
        if (v.LengthSquared() < 1f) v = Vector2.Zero;
        Velocity = v;
        var before = Content.AnchoredPosition;
        MoveContentTo(before + v * dt);
        // Against a clamped edge the glide ends.
        if (Content.AnchoredPosition == before) Velocity = Vector2.Zero;
    }

    private void MoveContentTo(Vector2 position)
    {
        if (Content is null) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = position;
        if (MovementType == MovementType.Clamped) Content.AnchoredPosition += ClampOffset();
        var after = Content.AnchoredPosition;
        if (after != before && OnValueChanged.Count > 0) UiHandlers.Invoke(OnValueChanged, _runningValue, NormalizedPosition);
    }

    // How far the content must move so that it leaves no gap inside the view.
    private Vector2 ClampOffset()
    {
        GetBounds(out var view, out var c);
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float vMin = axis == 0 ? view.X : view.Y, vMax = axis == 0 ? view.XMax : view.YMax;
            float cMin = axis == 0 ? c.X : c.Y, cMax = axis == 0 ? c.XMax : c.YMax;
            float o;
            if (cMax - cMin <= vMax - vMin) o = vMin - cMin;
            else if (cMin > vMin) o = vMin - cMin;
            else if (cMax < vMax) o = vMax - cMax;
            else o = 0f;
            if (axis == 0) offset.X = o; else offset.Y = o;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        GetBounds(out var view, out var c);
        float hidden = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        float gap = axis == 0 ? view.X - c.X : view.Y - c.Y;
        if (hidden <= 1e-4f) return gap > 1e-4f ? 1f : 0f;
        return gap / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        Velocity = Vector2.Zero;
        GetBounds(out var view, out var c);
        float hidden = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        float wantMin = (axis == 0 ? view.X : view.Y) - value * hidden;
        float delta = wantMin - (axis == 0 ? c.X : c.Y);
        if (MathF.Abs(delta) < 1e-5f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        MoveContentTo(p);
    }

    // The view's and the content's rectangles, both in the view's own space.
    private void GetBounds(out Rect view, out Rect contentBounds)
    {
        var v = View;
        view = v.Rect;
        contentBounds = default;
        if (Content is null || !Matrix4x4.Invert(v.Node.LocalToWorld, out var toView)) return;
        var r = Content.Rect;
        var m = Content.Node.LocalToWorld * toView;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        contentBounds = Rect.MinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
