using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.UI;

/// <summary>
/// The 2D trigger shape of an interface element (flying icons and their catchers): its node's
/// rectangle on the screen, or a box of <see cref="Size"/> canvas units around the pivot
/// moved by <see cref="Offset"/> when a size is given. Components on the node implementing
/// <see cref="ITrigger2DListener"/> hear its contacts, checked every fixed step.
/// </summary>
public sealed class BoxCollider2D : Component, ITrigger2DShape
{
    /// <summary>Width and height in canvas units; zero takes the node's rectangle.</summary>
    public Vector2 Size;
    public Vector2 Offset;

    private RectTransform? _rect;

    public bool IsTrigger { get; set; } = true;

    Node ITrigger2DShape.Node => Node;

    public bool TryGetScreenRect(out Rect2D rect)
    {
        rect = default;
        _rect ??= Node.GetComponent<RectTransform>();
        if (_rect is null || _rect.Canvas is not { } canvas) return false;
        Rect r;
        if (Size == Vector2.Zero) r = _rect.GetScreenRect();
        else
        {
            // A box of the given size around the pivot, scaled with the node.
            var scale = Node.LossyScale;
            var centre = canvas.CanvasToScreen(new Vector2(Node.Position.X, Node.Position.Y) + Offset * new Vector2(scale.X, scale.Y));
            var half = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * canvas.ScaleFactor * 0.5f;
            r = Rect.MinMax(centre - half, centre + half);
        }
        if (r.Width <= 0f || r.Height <= 0f) return false;
        rect = new Rect2D(r.X, r.Y, r.Width, r.Height);
        return true;
    }

    protected internal override void OnEnable() => Trigger2DSystem.Install(World).Register(this);

    protected internal override void OnDisable() => World.TryGet<Trigger2DSystem>()?.Unregister(this);
}
