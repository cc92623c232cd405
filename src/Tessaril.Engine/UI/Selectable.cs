using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// The base of controls (button, toggle, slider): an <see cref="Interactable"/> flag and a
/// state tint laid over <see cref="TargetGraphic"/> (the graphic on its own node unless set):
/// highlighted while the pointer is over it, pressed while a press that began on it is held
/// over it, dimmed when not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;

    private RectTransform? _rect;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Node);

    public SelectionState CurrentState =>
        !Interactable ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside && !IsPointerDown ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable, enabled and on an active node.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled;

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => InterfaceSystem.For(World).Register(this);

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = false;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
        InterfaceSystem.For(World).Unregister(this);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;
    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = IsInteractable();
    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    /// <summary>Moves the graphic's tint towards the state's colour; the interface system calls it every frame.</summary>
    internal void FadeTint(float unscaledDeltaTime)
    {
        if (TargetGraphic is null) return;
        var target = CurrentState switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
        var now = TargetGraphic.StateTint;
        if (now == target) return;
        // A full change from white to black takes the fade duration.
        float step = Colors.FadeDuration <= 0f ? 1f : unscaledDeltaTime / Colors.FadeDuration;
        TargetGraphic.StateTint = new Color(Towards(now.R, target.R, step), Towards(now.G, target.G, step), Towards(now.B, target.B, step), Towards(now.A, target.A, step));
    }

    private static float Towards(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
