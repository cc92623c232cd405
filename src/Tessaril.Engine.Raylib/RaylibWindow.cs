using System.Diagnostics;
using Raylib_cs;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// The real window: titled, resizable, high-DPI aware. <see cref="Attach"/> gives a world this
/// backend (renderer, window input, sound device, screenshots, screen size);
/// <see cref="RunFrame"/> advances the world by the real time since the last frame and handles
/// the window's own keys: F11 switches full screen, F12 saves a screenshot into the data
/// folder's "screenshots" (the native library's own capture on F12 is dropped, see
/// <see cref="RaylibNativeOutput"/>). Escape belongs to the game, so it does not close the window.
/// Multisampling is chosen here, when the window opens, and stays for the window's life: the
/// game picks its quality level later, while its boot scene loads, and a level asking for other
/// multisampling is only logged (see <see cref="RaylibRenderer"/>).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly Stopwatch _clock = new();
    private RaylibRenderer? _renderer;
    private RaylibAudioOutput? _audio;
    private Task<RaylibAudioOutput?>? _audioOpening;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedCap = int.MinValue;
    private double _lastFrame;

    private RaylibWindow(int samples, Task<RaylibAudioOutput?>? audioOpening)
    {
        Samples = samples;
        _audioOpening = audioOpening;
    }

    /// <summary>
    /// The most frames a second the window draws, whatever the game asks for (0: no cap, the
    /// game's own rate). A game that aims far above the display only heats the machine: the
    /// frames it draws past the display's rate are never seen.
    /// </summary>
    public int FrameRateCap { get; set; }

    /// <summary>The display's refresh rate, or 60 when it cannot tell.</summary>
    public static int DisplayRefreshRate()
    {
        int rate = GetMonitorRefreshRate(GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : 60;
    }

    /// <summary>The rate to draw at: the game's target (-1: the backend's 60; 0: as fast as it goes), held to <paramref name="cap"/> when there is one.</summary>
    public static int PacedFrameRate(int target, int cap)
    {
        int wanted = target < 0 ? 60 : target;
        if (cap <= 0) return wanted;
        return wanted == 0 ? cap : Math.Min(wanted, cap);
    }

    /// <summary>Samples a pixel the window was opened with: 4, or 0 without anti-aliasing.</summary>
    public int Samples { get; }

    /// <summary>Why no window can open here (no display), or null when one can. Opening one without a display crashes the process.</summary>
    public static string? DisplayProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display found (DISPLAY and WAYLAND_DISPLAY are unset): pass --headless to run without a window, or run under xvfb-run.";
    }

    /// <summary>Opens the window. Call only when <see cref="DisplayProblem"/> is null.</summary>
    /// <param name="antialias">Four samples a pixel: smooth edges, at some cost on software GL.</param>
    /// <param name="vsync">Wait for the display between frames, where the driver can.</param>
    /// <param name="sound">Open the sound device too, on a worker while the window opens; <see cref="Attach"/> hands it to the world.</param>
    public static RaylibWindow Open(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, string title = "Tessaril", bool hidden = false, bool antialias = true, bool vsync = false, bool sound = false)
    {
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        RaylibNativeOutput.Install();
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device and the window share nothing in the native library, and each takes a while to start.
        var audioOpening = sound ? Task.Run(RaylibAudioOutput.TryOpen) : null;
        InitWindow(width, height, title);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        Log.Info($"Window open: {GetScreenWidth()} x {GetScreenHeight()}, {Rlgl.GetVersion()}, {(antialias ? "4x multisampling" : "no multisampling")}.");
        return new RaylibWindow(antialias ? 4 : 0, audioOpening);
    }

    public RaylibRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not attached to a world yet.");

    /// <summary>The user asked to close the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Installs this backend into <paramref name="world"/>; <paramref name="input"/> replaces the window's own mouse and keyboard (a script).</summary>
    public void Attach(World world, IInputSource? input = null)
    {
        UpdateScreen(world);
        _renderer = new RaylibRenderer(world, Samples);
        world.Renderer = _renderer;
        world.Input.Source = input ?? new RaylibInput();
        Screenshots.For(world).Reader = _renderer.Reader;
        RaylibNativeOutput.RecordingFolder = Path.Combine(world.DataFolder, "screenshots");
        _ = InterfaceSystem.For(world);
        _audio = TakeAudio();
        if (_audio is not null) AudioSystem.For(world).Output = _audio;
        _clock.Start();
        _lastFrame = 0;
    }

    /// <summary>One frame: window keys, screen size, frame rate, then the world's step (which draws).</summary>
    /// <param name="fixedSeconds">Step the world this long whatever the frame took (a recorded run); null: the time since the last frame.</param>
    public void RunFrame(World world, float? fixedSeconds = null)
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
        if (IsKeyPressed(KeyboardKey.F12) && !IsKeyDown(KeyboardKey.LeftControl) && !IsKeyDown(KeyboardKey.RightControl))
        {
            var renderer = _renderer;
            Screenshots.For(world).SaveScreenshot(ScreenshotPath(world), ok => renderer?.ShowNotice(ok ? "Screenshot saved" : "Screenshot failed"));
        }
        if (RaylibNativeOutput.TakeSavedRecording() is { } gif) _renderer?.ShowNotice("GIF saved: " + Path.GetFileName(gif), 2.5);
        int target = world.Time.TargetFrameRate;
        if (target != _appliedFrameRate || FrameRateCap != _appliedCap)
        {
            SetTargetFPS(PacedFrameRate(target, FrameRateCap));
            _appliedFrameRate = target;
            _appliedCap = FrameRateCap;
        }
        UpdateScreen(world);
        _audio?.Update();
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastFrame);
        _lastFrame = now;
        world.Step(fixedSeconds ?? dt);
    }

    /// <summary>Where F12 puts a screenshot: the data folder's "screenshots", named by date and time.</summary>
    public static string ScreenshotPath(World world) =>
        Path.Combine(world.DataFolder, "screenshots", $"tessaril-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    public void Dispose()
    {
        _renderer?.Dispose();
        _renderer = null;
        _audio ??= TakeAudio();
        _audio?.Dispose();
        _audio = null;
        CloseWindow();
    }

    // The sound device opened with the window, once it is ready (null: none asked for, or none there).
    private RaylibAudioOutput? TakeAudio()
    {
        var opening = _audioOpening;
        _audioOpening = null;
        return opening?.GetAwaiter().GetResult();
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Width = Math.Max(1, GetScreenWidth());
        world.Screen.Height = Math.Max(1, GetScreenHeight());
        world.Screen.Dpi = 96f * GetWindowScaleDPI().X;
        world.Screen.FullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
    }
}
