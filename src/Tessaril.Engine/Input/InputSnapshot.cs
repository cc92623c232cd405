using System.Numerics;

namespace Tessaril.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the pointer (screen pixels, origin at the
/// top left, y down), its buttons, the keys held, and the first gamepad's buttons and left
/// stick (x right, y down, each from -1 to 1).
/// </summary>
public sealed class InputSnapshot
{
    public const int KeyCount = (int)Key.F12 + 1;
    public const int PadButtonCount = (int)PadButton.RightTrigger + 1;

    public Vector2 PointerPosition;
    public bool PrimaryHeld;
    public bool SecondaryHeld;
    public float Scroll;
    public readonly bool[] KeysHeld = new bool[KeyCount];
    public readonly bool[] PadHeld = new bool[PadButtonCount];
    public Vector2 PadStick;

    public void CopyTo(InputSnapshot other)
    {
        other.PointerPosition = PointerPosition;
        other.PrimaryHeld = PrimaryHeld;
        other.SecondaryHeld = SecondaryHeld;
        other.Scroll = Scroll;
        Array.Copy(KeysHeld, other.KeysHeld, KeyCount);
        Array.Copy(PadHeld, other.PadHeld, PadButtonCount);
        other.PadStick = PadStick;
    }
}

/// <summary>Where input comes from: the window in normal play, a script in tests and in the autoplay bot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> with the state at the start of this frame.</summary>
    void Sample(InputSnapshot into);
}
