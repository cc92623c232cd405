using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar showing a value from <see cref="MinValue"/> to <see cref="MaxValue"/> (0 to 1 by
/// default). The fill rectangle's anchors follow the value, so a fill stretched over its parent
/// (the fill area) covers the share of it the value gives; a handle is anchored at the value.
/// When interactable, pressing or dragging on it sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public List<Action<float>> OnValueChanged = [];

    private float _value;
    private List<Action<float>> _running = [];

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue - MinValue == 0f ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    private void Set(float value, bool notify)
    {
        float clamped = Math.Clamp(float.IsNaN(value) ? MinValue : value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        UpdateVisuals();
        if (!notify) return;
        UiHandlers.Invoke(OnValueChanged, _running, clamped);
    }

    private void UpdateVisuals()
    {
        float v = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is not null)
        {
            var (min, max) = Direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - v, 0f), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, v)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - v), Vector2.One),
                _ => (Vector2.Zero, new Vector2(v, 1f)),
            };
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            float along = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - v : v;
            bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, along) : new Vector2(along, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, along) : new Vector2(along, 1f);
        }
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        // The area the value spans: the handle's or the fill's parent, else the slider itself.
        var area = HandleRect?.Node.Parent?.GetComponent<RectTransform>() ?? FillRect?.Node.Parent?.GetComponent<RectTransform>() ?? RectTransform;
        if (!area.ScreenPointToLocal(screenPosition, out var local)) return;
        var r = area.Rect;
        float t = Direction switch
        {
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / MathF.Max(1e-6f, r.Width),
            SliderDirection.BottomToTop => (local.Y - r.Y) / MathF.Max(1e-6f, r.Height),
            SliderDirection.TopToBottom => 1f - (local.Y - r.Y) / MathF.Max(1e-6f, r.Height),
            _ => (local.X - r.X) / MathF.Max(1e-6f, r.Width),
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }
}
