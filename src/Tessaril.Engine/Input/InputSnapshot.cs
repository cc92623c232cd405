using System.Numerics;

namespace Tessaril.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the pointer (screen pixels, origin at the
/// top left, y down), its buttons, the keys held, and the first gamepad: its buttons held, its
/// left stick (each axis -1 to 1, x right, y down) and its right trigger (0 at rest to 1).
/// </summary>
public sealed class InputSnapshot
{
    public const int KeyCount = (int)Key.F12 + 1;
    public const int PadButtonCount = (int)PadButton.RightShoulder + 1;

    public Vector2 PointerPosition;
    public bool PrimaryHeld;
    public bool SecondaryHeld;
    public float Scroll;
    public readonly bool[] KeysHeld = new bool[KeyCount];
    public readonly bool[] PadButtonsHeld = new bool[PadButtonCount];
    public Vector2 PadLeftStick;
    public float PadRightTrigger;

    public void CopyTo(InputSnapshot other)
    {
        other.PointerPosition = PointerPosition;
        other.PrimaryHeld = PrimaryHeld;
        other.SecondaryHeld = SecondaryHeld;
        other.Scroll = Scroll;
        Array.Copy(KeysHeld, other.KeysHeld, KeyCount);
        Array.Copy(PadButtonsHeld, other.PadButtonsHeld, PadButtonCount);
        other.PadLeftStick = PadLeftStick;
        other.PadRightTrigger = PadRightTrigger;
    }
}

/// <summary>Where input comes from: the window in normal play, a script in tests and in the autoplay bot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> with the state at the start of this frame.</summary>
    void Sample(InputSnapshot into);
}
