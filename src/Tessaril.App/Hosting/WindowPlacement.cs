using Tessaril.Engine.Core;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Storage;

namespace Tessaril.App.Hosting;

/// <summary>
/// The window's place and size, kept in the preference store with the progress: saved when the
/// window closes and restored when it next opens, fitted onto the monitor. A window closed in
/// full screen keeps the place it had before.
/// </summary>
public static class WindowPlacement
{
    public const string KeyX = "WindowX";
    public const string KeyY = "WindowY";
    public const string KeyWidth = "WindowWidth";
    public const string KeyHeight = "WindowHeight";

    public static WindowFrame? Saved(PreferenceStore prefs) =>
        prefs.HasKey(KeyWidth) && prefs.HasKey(KeyHeight)
            ? new WindowFrame(prefs.GetInt(KeyX), prefs.GetInt(KeyY), prefs.GetInt(KeyWidth), prefs.GetInt(KeyHeight))
            : null;

    public static void Save(PreferenceStore prefs, WindowFrame frame)
    {
        prefs.SetInt(KeyX, frame.X);
        prefs.SetInt(KeyY, frame.Y);
        prefs.SetInt(KeyWidth, frame.Width);
        prefs.SetInt(KeyHeight, frame.Height);
    }

    /// <summary>Puts the open window where it was last closed, if it was.</summary>
    public static void Restore(World world)
    {
        if (Saved(world.Prefs) is { } frame) frame.FitInto(WindowFrame.Monitor()).Apply();
    }

    /// <summary>Keeps the open window's place for the next start; a full-screen window keeps the one it had before.</summary>
    public static void Remember(World world)
    {
        if (!world.Screen.FullScreen) Save(world.Prefs, WindowFrame.Current());
    }
}
