using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tessaril.Bench;

/// <summary>
/// The start-up baseline: a bare Raylib program opening a window of the game's size with the game's
/// multisampling, drawing one frame and closing. Run as its own process by the start-up benchmark.
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        bool antialias = !args.Contains("--no-antialias");
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "Tessaril bare window");
        BeginDrawing();
        ClearBackground(new Color(140, 190, 235, 255));
        DrawText("bare", 20, 20, 20, Color.Black);
        EndDrawing();
        CloseWindow();
        return 0;
    }
}
