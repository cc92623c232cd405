namespace Tessaril.Engine.UI;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/> (within a group, a click on the toggle
/// that is on keeps it on unless the group allows switching off). <see cref="Graphic"/> (the
/// check mark) is enabled while on. <see cref="OnValueChanged"/> runs on every change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? Graphic;
    public List<Action<bool>> OnValueChanged = [];

    private ToggleGroup? _group;
    private bool _isOn = true;
    private List<Action<bool>> _running = [];

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (IsActiveAndEnabled) Join();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Join();
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Remove(this);
    }

    private void Join()
    {
        if (_group is null) return;
        _group.Add(this);
        if (_isOn) _group.TurnOthersOff(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.TurnOthersOff(this);
        ShowGraphic();
        if (!notify) return;
        UiHandlers.Invoke(OnValueChanged, _running, value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }
}
