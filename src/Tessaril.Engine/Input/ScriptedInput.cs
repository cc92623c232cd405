using System.Numerics;

namespace Tessaril.Engine.Input;

/// <summary>
/// Input set by code: tests and the autoplay bot press and release the pointer, keys and pad
/// buttons, and the next frame sees the state as it stands.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _state = new();

    public Vector2 PointerPosition
    {
        get => _state.PointerPosition;
        set => _state.PointerPosition = value;
    }

    public bool PrimaryHeld
    {
        get => _state.PrimaryHeld;
        set => _state.PrimaryHeld = value;
    }

    public bool SecondaryHeld
    {
        get => _state.SecondaryHeld;
        set => _state.SecondaryHeld = value;
    }

    public void Press(Vector2 position)
    {
        _state.PointerPosition = position;
        _state.PrimaryHeld = true;
    }

    public void Release() => _state.PrimaryHeld = false;

    /// <summary>Holds or lets go of a key; a value that names no key is refused here rather than failing a later frame.</summary>
    public void SetKey(Key key, bool held)
    {
        if (key == Key.None || !Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        _state.KeysHeld[(int)key] = held;
    }

    /// <summary>Holds or lets go of a pad button.</summary>
    public void SetPadButton(PadButton button, bool held)
    {
        if (button == PadButton.None || !Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a pad button.");
        _state.PadButtonsHeld[(int)button] = held;
    }

    /// <summary>The pad's left stick, each axis -1 to 1 (x right, y down); larger values are clamped.</summary>
    public Vector2 PadLeftStick
    {
        get => _state.PadLeftStick;
        set => _state.PadLeftStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    /// <summary>The pad's right trigger, 0 to 1; larger values are clamped.</summary>
    public float PadRightTrigger
    {
        get => _state.PadRightTrigger;
        set => _state.PadRightTrigger = Math.Clamp(value, 0f, 1f);
    }

    public void Sample(InputSnapshot into) => _state.CopyTo(into);
}
