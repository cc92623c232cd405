/*
 * Polls raylib for the mouse, touch, keyboard and gamepad 0 and writes their present state into
 * the caller's snapshot. Sample does the pointer and keys, then hands the same snapshot to
 * SamplePad. Keys are translated through a table built once at type initialisation, which ToRaylib
 * reads too.
 */
using System.Numerics;
using Raylib_cs;
using Tessaril.Engine.Input;
using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>The window's mouse (the primary pointer and first touch), keyboard and first gamepad.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Indexed by the engine key's number; slots BuildKeyMap does not set stay at zero,
    /// KeyboardKey.Null, meaning no native key.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Sample(InputSnapshot into)
    {
        into.PointerPosition = GetMousePosition();
        into.PrimaryHeld = IsMouseButtonDown(MouseButton.Left) || GetTouchPointCount() > 0;
        into.SecondaryHeld = IsMouseButtonDown(MouseButton.Right);
        into.Scroll = GetMouseWheelMove();
        // Starts at 1, so slot 0 is left untouched; an unmapped key is written as not held without
        // asking raylib.
        for (int k = 1; k < KeyMap.Length; k++)
            into.KeysHeld[k] = KeyMap[k] != KeyboardKey.Null && IsKeyDown(KeyMap[k]);
        SamplePad(into);
    }

    private static void SamplePad(InputSnapshot into)
    {
        bool pad = IsGamepadAvailable(0);
        // With no pad, false is still written, so a button held while the pad is unplugged does
        // not stay held.
        for (int b = 0; b < PadMap.Length; b++) into.PadHeld[b] = pad && IsGamepadButtonDown(0, PadMap[b]);
        into.PadStick = pad ? new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
    }

    // In the order of PadButton.
    private static readonly GamepadButton[] PadMap =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightTrigger2,
    ];

    public static KeyboardKey ToRaylib(Key key) => KeyMap[(int)key];

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputSnapshot.KeyCount];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        // Needs consecutive numbering in both enums: i = 2 stores KeyboardKey.C at index Key.A +
        // 2.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
