namespace Tessaril.Game.UI;

/// <summary>Which way a <see cref="MenuControl"/> panel slides in.</summary>
public enum Set_type
{
    up = 0,
    left = 1,
    right = 2,
    down = 3,
    /// <summary>The panel's first position is its shown position; it hides one panel width to the right.</summary>
    no = 4,
}
