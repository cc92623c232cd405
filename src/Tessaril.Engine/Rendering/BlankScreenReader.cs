using Tessaril.Engine.Core;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// The headless stand-in for screen pictures: nothing is drawn without a window, so every
/// picture is the right size and filled with the camera's clear colour (the main camera's for
/// the screen, black when there is none).
/// </summary>
public sealed class BlankScreenReader(World world) : IScreenReader
{
    public Texture2D ReadScreen(RectInt? region)
    {
        var r = (region ?? new RectInt(0, 0, world.Screen.Width, world.Screen.Height)).ClampTo(world.Screen.Width, world.Screen.Height);
        var main = Camera.Main(world);
        return Filled(Math.Max(1, r.Width), Math.Max(1, r.Height), main?.ClearColor ?? Color.Black, "Screen");
    }

    public Texture2D RenderCamera(Camera camera, int width, int height) => Filled(width, height, camera.ClearColor, camera.Name);

    private static Texture2D Filled(int width, int height, Color color, string name)
    {
        var t = new Texture2D(width, height, name: name);
        t.Fill(color with { A = 1f });
        t.Apply(false);
        return t;
    }
}
