namespace Tessaril.Engine.Input;

/// <summary>The gamepad's buttons the engine reads (the face buttons by the positions of a common layout: A below, B right).</summary>
public enum PadButton { A, B, Start, Up, Down, Left, Right, RightTrigger }

/// <summary>Keyboard keys the game and the tools read.</summary>
public enum Key
{
    None,
    Space, Escape, Enter, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, LeftControl, LeftAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
