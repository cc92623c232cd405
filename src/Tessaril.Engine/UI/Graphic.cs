using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.UI;

/// <summary>
/// Something the interface draws in its node's rectangle: an <see cref="Image"/> or a
/// <see cref="Text"/>. A graphic with <see cref="RaycastTarget"/> set takes the pointer: it
/// counts for the hit test and receives presses. Its node gets a <see cref="RectTransform"/>
/// if it has none.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            _raycastTarget = value;
            if (IsAttached) World.InterfaceVersion++;
        }
    }

    private bool _raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>The tint a button or toggle lays over the colour (pressed, hovered, disabled); white when none.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Node);

    /// <summary>The colour as drawn: <see cref="Color"/> times the state tint.</summary>
    public Color DrawColor => new(Color.R * StateTint.R, Color.G * StateTint.G, Color.B * StateTint.B, Color.A * StateTint.A);

    protected internal override void OnCreate() => _ = RectTransform;
}
