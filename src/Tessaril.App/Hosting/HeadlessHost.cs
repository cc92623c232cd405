using System.Diagnostics;
using Tessaril.Engine.Core;

namespace Tessaril.App.Hosting;

/// <summary>Runs the game with no window: a fixed frame time, scripted input, nothing drawn.</summary>
public static class HeadlessHost
{
    public static int Run(World world, AppOptions options)
    {
        int frames = options.Frames > 0 ? options.Frames : 600;
        var clock = Stopwatch.StartNew();
        int ran = 0;
        for (; ran < frames && !world.QuitRequested; ran++) world.Step(options.FrameSeconds);
        world.Shutdown();
        Log.Info($"Headless run: {ran} frames of {options.FrameSeconds * 1000f:0.##} ms in {clock.Elapsed.TotalMilliseconds:0} ms real time.");
        return 0;
    }
}
