using System.Numerics;

namespace Tessaril.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger on the screen; the mouse stands in for the first one.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input as game code reads it during a frame. "Went down" and "went up" compare this
/// frame's sample with the last one. The virtual buttons: "Fire1" is the game's press (the
/// primary pointer button, or Space, the hold key, or Left Control), "Fire2" the secondary
/// button or Left Alt. A gamepad presses the keys it stands for (<see cref="PadKeys"/>), so
/// whatever reads a key reads the pad too.
/// </summary>
public sealed class FrameInput
{
    private InputSnapshot _now = new();
    private InputSnapshot _before = new();

    public FrameInput(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition => _now.PointerPosition;
    public Vector2 PointerDelta => _now.PointerPosition - _before.PointerPosition;
    public float Scroll => _now.Scroll;

    /// <summary>0 is the primary button, 1 the secondary.</summary>
    public bool GetPointerButton(int button) => button == 0 ? _now.PrimaryHeld : button == 1 && _now.SecondaryHeld;
    public bool GetPointerButtonDown(int button) => GetPointerButton(button) && !Held(_before, button);
    public bool GetPointerButtonUp(int button) => !GetPointerButton(button) && Held(_before, button);

    public bool GetKey(Key key) => _now.KeysHeld[(int)key];
    public bool GetKeyDown(Key key) => _now.KeysHeld[(int)key] && !_before.KeysHeld[(int)key];
    public bool GetKeyUp(Key key) => !_now.KeysHeld[(int)key] && _before.KeysHeld[(int)key];

    public bool GetButton(string name) => VirtualButton(_now, name);
    public bool GetButtonDown(string name) => VirtualButton(_now, name) && !VirtualButton(_before, name);
    public bool GetButtonUp(string name) => !VirtualButton(_now, name) && VirtualButton(_before, name);

    /// <summary>1 while the pointer is held and on the frame it is let go; 0 otherwise.</summary>
    public int TouchCount => _now.PrimaryHeld || _before.PrimaryHeld ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        var phase = !_before.PrimaryHeld ? TouchPhase.Began
            : !_now.PrimaryHeld ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : PointerDelta;
        return new Touch(0, _now.PointerPosition, delta, phase);
    }

    internal void Sample()
    {
        (_before, _now) = (_now, _before);
        Source.Sample(_now);
        PadKeys.Fold(_now);
    }

    private static bool Held(InputSnapshot s, int button) => button == 0 ? s.PrimaryHeld : button == 1 && s.SecondaryHeld;

    private static bool VirtualButton(InputSnapshot s, string name) => name switch
    {
        "Fire1" => s.PrimaryHeld || s.KeysHeld[(int)Key.Space] || s.KeysHeld[(int)Key.LeftControl],
        "Fire2" => s.SecondaryHeld || s.KeysHeld[(int)Key.LeftAlt],
        _ => throw new ArgumentException($"Input button '{name}' is not set up; use \"Fire1\" or \"Fire2\".", nameof(name)),
    };
}
