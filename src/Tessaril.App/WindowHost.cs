using Tessaril.Engine;
using Tessaril.Engine.Raylib;

namespace Tessaril.App;

/// <summary>
/// Runs the game in the Raylib window until it is closed (or for --frames frames). Closing the
/// window runs the application-quit handlers and exits with 0. With --screenshot the last
/// frame is written as a PNG before exiting (exit 1 if it cannot be written).
/// The window opens with 4x multisampling, what the game's quality level ("Very High") uses,
/// unless --no-antialias. The game picks its level later, while the boot scene loads, and
/// multisampling cannot change without a new window, so a level asking for other
/// multisampling is only logged.
/// </summary>
public static class WindowHost
{
    /// <param name="afterBoot">Runs once the boot scene is loaded, before the first frame (services the run needs).</param>
    public static int Run(AppOptions options, Action<World>? afterBoot = null)
    {
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var script = options.ScriptPath is null ? null : InputScript.Load(options.ScriptPath);
        int frames = options.Frames;
        if (options.ScreenshotPath is not null && frames <= 0) frames = Math.Max(60, script?.Length ?? 0);

        // The data folder and the preference store open on a worker while the window opens: neither waits for the other.
        var files = Task.Run(() => GameBoot.OpenFiles(options));
        using var window = RaylibWindow.Open(options.WindowWidth, options.WindowHeight, antialias: options.Antialias);
        using var world = GameBoot.CreateWorld(files.GetAwaiter().GetResult(), options, script, w => window.Attach(w, script));
        afterBoot?.Invoke(world);
        bool screenshotWritten = options.ScreenshotPath is null;
        int ran = 0;
        while (!window.CloseRequested && !world.QuitRequested && (frames <= 0 || ran < frames))
        {
            ran++;
            if (ran == frames && options.ScreenshotPath is { } path)
                Screenshots.For(world).SaveScreenshot(path, ok => screenshotWritten = ok);
            window.RunFrame(world);
        }
        world.Shutdown();
        Log.Info($"Window run ended after {ran} frames.");
        return screenshotWritten ? 0 : 1;
    }
}
