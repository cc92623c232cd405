namespace Tessaril.Engine.Input;

/// <summary>
/// Gamepad buttons, named by their place on a common pad: A is the bottom face button, B the right
/// one, X the left, Y the top; Start and Back the middle pair.
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
}

/// <summary>A step a keyboard or pad asks for when moving a focus between buttons.</summary>
public enum MoveDirection { None, Left, Right, Up, Down }
