using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>A window's place and size on the desktop: its top-left corner and its drawable size, in desktop pixels.</summary>
public readonly record struct WindowFrame(int X, int Y, int Width, int Height)
{
    /// <summary>The open window's frame now.</summary>
    public static WindowFrame Current()
    {
        var at = GetWindowPosition();
        return new WindowFrame((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>The desktop area of the monitor the window is on.</summary>
    public static WindowFrame Monitor()
    {
        int m = GetCurrentMonitor();
        var at = GetMonitorPosition(m);
        return new WindowFrame((int)at.X, (int)at.Y, GetMonitorWidth(m), GetMonitorHeight(m));
    }

    /// <summary>Moves and sizes the open window to this frame.</summary>
    public void Apply()
    {
        SetWindowSize(Width, Height);
        SetWindowPosition(X, Y);
    }

    /// <summary>This frame, no larger than <paramref name="area"/> and moved wholly onto it (a monitor that was unplugged, a smaller screen); an empty area changes nothing.</summary>
    public WindowFrame FitInto(WindowFrame area)
    {
        if (area.Width <= 0 || area.Height <= 0) return this;
        int w = Math.Clamp(Width, 1, area.Width), h = Math.Clamp(Height, 1, area.Height);
        int x = Math.Clamp(X, area.X, area.X + area.Width - w), y = Math.Clamp(Y, area.Y, area.Y + area.Height - h);
        return new WindowFrame(x, y, w, h);
    }
}
