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
    /// <summary>How far a trigger is pulled, or a stick pushed, before it counts as pressed.</summary>
    public const float PadPressThreshold = 0.5f;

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

    public bool GetPadButton(PadButton button) => _now.PadButtonsHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => _now.PadButtonsHeld[(int)button] && !_before.PadButtonsHeld[(int)button];
    public bool GetPadButtonUp(PadButton button) => !_now.PadButtonsHeld[(int)button] && _before.PadButtonsHeld[(int)button];

    /// <summary>The pad's left stick, each axis -1 to 1 (x right, y down).</summary>
    public Vector2 PadLeftStick => _now.PadLeftStick;

    /// <summary>The pad's right trigger, 0 at rest to 1 pulled all the way.</summary>
    public float PadRightTrigger => _now.PadRightTrigger;

    /// <summary>The right trigger is pulled past <see cref="PadPressThreshold"/>.</summary>
    public bool PadTriggerHeld => _now.PadRightTrigger > PadPressThreshold;
    public bool PadTriggerUp => !PadTriggerHeld && _before.PadRightTrigger > PadPressThreshold;

    /// <summary>
    /// The step asked this frame for moving a focus: an arrow key or a d-pad button that went down,
    /// or the left stick pushed past <see cref="PadPressThreshold"/> from the middle; None otherwise.
    /// </summary>
    public MoveDirection GetMoveDown()
    {
        var now = Move(_now);
        return now != Move(_before) ? now : MoveDirection.None;
    }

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

    // One direction at a time, keys and d-pad first; a held one keeps asking for nothing more.
    private static MoveDirection Move(InputSnapshot s)
    {
        if (s.KeysHeld[(int)Key.Left] || s.PadButtonsHeld[(int)PadButton.DpadLeft]) return MoveDirection.Left;
        if (s.KeysHeld[(int)Key.Right] || s.PadButtonsHeld[(int)PadButton.DpadRight]) return MoveDirection.Right;
        if (s.KeysHeld[(int)Key.Up] || s.PadButtonsHeld[(int)PadButton.DpadUp]) return MoveDirection.Up;
        if (s.KeysHeld[(int)Key.Down] || s.PadButtonsHeld[(int)PadButton.DpadDown]) return MoveDirection.Down;
        var stick = s.PadLeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) <= PadPressThreshold) return MoveDirection.None;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? stick.X < 0 ? MoveDirection.Left : MoveDirection.Right
            : stick.Y < 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    private static bool Held(InputSnapshot s, int button) => button == 0 ? s.PrimaryHeld : button == 1 && s.SecondaryHeld;

    private static bool VirtualButton(InputSnapshot s, string name) => name switch
    {
        "Fire1" => s.PrimaryHeld || s.KeysHeld[(int)Key.Space] || s.KeysHeld[(int)Key.LeftControl]
            || s.PadButtonsHeld[(int)PadButton.A] || s.PadRightTrigger > PadPressThreshold,
        "Fire2" => s.SecondaryHeld || s.KeysHeld[(int)Key.LeftAlt],
        _ => throw new ArgumentException($"Input button '{name}' is not set up; use \"Fire1\" or \"Fire2\".", nameof(name)),
    };
}
