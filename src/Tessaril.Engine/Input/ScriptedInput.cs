using System.Numerics;

namespace Tessaril.Engine.Input;

/// <summary>
/// Input set by code: tests and the autoplay bot press and release the pointer and keys,
/// and the next frame sees the state as it stands.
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

    public void SetPad(PadButton button, bool held)
    {
        if (!Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        _state.PadHeld[(int)button] = held;
    }

    /// <summary>The left stick, each axis clamped to -1..1 (y down).</summary>
    public Vector2 PadStick
    {
        get => _state.PadStick;
        set => _state.PadStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    public void Sample(InputSnapshot into) => _state.CopyTo(into);
}
