namespace Tessaril.Engine.Input;

/// <summary>
/// What the gamepad's buttons stand for on the keyboard: A and the right trigger are Space (the
/// hold, and the press of a focused button), B is Backspace (back), Start is Escape (the
/// settings), the d-pad and the left stick, pushed past <see cref="StickThreshold"/>, the arrows.
/// </summary>
public static class PadKeys
{
    public const float StickThreshold = 0.5f;

    public static Key For(PadButton button) => button switch
    {
        PadButton.A or PadButton.RightTrigger => Key.Space,
        PadButton.B => Key.Backspace,
        PadButton.Start => Key.Escape,
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        _ => Key.None,
    };

    /// <summary>Holds, in the snapshot's keys, every key a held pad button or the pushed stick stands for.</summary>
    public static void Fold(InputSnapshot s)
    {
        for (int b = 0; b < InputSnapshot.PadButtonCount; b++)
            if (s.PadHeld[b] && For((PadButton)b) is var key and not Key.None) s.KeysHeld[(int)key] = true;
        if (s.PadStick.X <= -StickThreshold) s.KeysHeld[(int)Key.Left] = true;
        if (s.PadStick.X >= StickThreshold) s.KeysHeld[(int)Key.Right] = true;
        if (s.PadStick.Y <= -StickThreshold) s.KeysHeld[(int)Key.Up] = true;
        if (s.PadStick.Y >= StickThreshold) s.KeysHeld[(int)Key.Down] = true;
    }
}
