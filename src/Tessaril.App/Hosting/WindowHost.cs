using Tessaril.Content;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Rendering;

namespace Tessaril.App.Hosting;

/// <summary>
/// Runs the game in the Raylib window until it is closed (or for --frames frames). Closing the
/// window runs the application-quit handlers and exits with 0. With --screenshot the last
/// frame is written as a PNG before exiting (exit 1 if it cannot be written).
/// The window opens with 4x multisampling, what the game's quality level ("Very High") uses,
/// unless --no-antialias. The game picks its level later, while the boot scene loads, and
/// multisampling cannot change without a new window, so a level asking for other
/// multisampling is only logged. With --record the run's input is written to a file
/// (<see cref="InputRecorder"/>); such a run steps the game 1/60 s a frame whatever the frame took.
/// </summary>
public static class WindowHost
{
    /// <param name="afterBoot">Runs once the boot scene is loaded, before the first frame (services the run needs).</param>
    /// <param name="input">Drives the input instead of the mouse and keyboard when no script is given (the autoplay bot).</param>
    public static int Run(AppOptions options, Action<World>? afterBoot = null, IInputSource? input = null)
    {
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.BadInput;
        }
        IInputSource? script = options.ScriptPath is null ? input : InputScript.Load(options.ScriptPath);
        // A recorded window run takes the mouse and keys itself, to write them down as it passes them on.
        using var recorder = options.RecordPath is null ? null : InputRecorder.Open(options.RecordPath, script ?? new RaylibInput());
        if (recorder is not null) script = recorder;
        int frames = options.Frames;
        if (options.ScreenshotPath is not null && frames <= 0) frames = Math.Max(60, (script as InputScript)?.Length ?? 0);

        // What can stop the start (data folder, log, settings, store) is opened before the window, so its message is not hidden behind one.
        var data = GameBoot.Open(options);
        FramePacing pacing;
        try
        {
            pacing = FramePacing.From(data.Settings);
        }
        catch
        {
            data.Prefs.Dispose();
            throw;
        }
        // Neither the world nor its boot scene needs the window: a worker makes both while the window opens, and
        // the backend attaches once both are there (the scene meets the real screen size and the sound device then).
        var making = Task.Run(() => GameBoot.LoadBoot(GameBoot.MakeWorld(data, options, script, gameClock: recorder is not null), options));
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(options.WindowWidth, options.WindowHeight, antialias: options.Antialias, vsync: pacing.Vsync, sound: true);
            window.FrameRateCap = pacing.CapAtDisplay ? RaylibWindow.DisplayRefreshRate() : pacing.Cap;
            // A recorded run steps 1/60 s a frame: paced to 60 frames a second, its play keeps to real time.
            if (recorder is not null) window.FrameRateCap = (int)MathF.Round(1f / options.FrameSeconds);
        }
        catch
        {
            // The window's failure is the one to report; the worker is done with the store before it closes.
            ((IAsyncResult)making).AsyncWaitHandle.WaitOne();
            data.Prefs.Dispose();
            throw;
        }
        using var _ = window;
        using var world = making.GetAwaiter().GetResult();
        window.Attach(world, script);
        afterBoot?.Invoke(world);
        // A scripted or screenshot run keeps the size it was given; a player's window opens where it was closed.
        bool placed = options.ScreenshotPath is null && script is null;
        if (placed) WindowPlacement.Restore(world);
        bool screenshotWritten = options.ScreenshotPath is null;
        int ran = 0;
        while (!window.CloseRequested && !world.QuitRequested && (frames <= 0 || ran < frames))
        {
            ran++;
            if (ran == frames && options.ScreenshotPath is { } path)
                Screenshots.For(world).SaveScreenshot(path, ok => screenshotWritten = ok);
            // A recorded run steps the game a fixed 1/60 s a frame, as a headless run does, so its replay is exact.
            window.RunFrame(world, recorder is null ? null : options.FrameSeconds);
        }
        recorder?.Finish(world);
        if (placed) WindowPlacement.Remember(world);
        world.Shutdown();
        Log.Info($"Window run ended after {ran} frames.");
        return screenshotWritten ? ExitCodes.Ok : ExitCodes.NotDone;
    }
}
