using System.Diagnostics;
using Tessaril.Content;
using Tessaril.Engine;

namespace Tessaril.Bench;

/// <summary>
/// The boot scene with every service running (statistics, analytics, the ad manager and its
/// call queue, the interface), headless: time a frame and managed bytes allocated a frame in
/// steady play, against the bare engine loop with an empty scene in the same run.
/// </summary>
public static class BootBench
{
    public static void Run(string tempFolder, TextWriter output)
    {
        const int warmup = 600, frames = 1200;
        Log.SetConsole(false);
        var (bootMs, bootBytes) = Measure(BootWorld(tempFolder), warmup, frames);
        var (bareMs, bareBytes) = Measure(new World(new WorldOptions { Seed = 1 }), warmup, frames);
        Log.SetConsole(true);
        output.WriteLine($"boot scene headless, {frames} frames of 1/60 s after {warmup} warm-up frames");
        output.WriteLine($"  boot scene with services: {bootMs * 1000,8:0.0} µs a frame, {bootBytes,8:0.0} bytes allocated a frame");
        output.WriteLine($"  empty world (baseline)  : {bareMs * 1000,8:0.0} µs a frame, {bareBytes,8:0.0} bytes allocated a frame");
    }

    private static World BootWorld(string tempFolder)
    {
        var data = Directory.CreateDirectory(Path.Combine(tempFolder, "boot")).FullName;
        var world = new World(new WorldOptions { Seed = 1, DataFolder = data });
        qvutil.AppWorld.Set(world);
        StandardServices.Install(world);
        GameContent.Install(world);
        world.Scenes.LoadSceneNow(0);
        return world;
    }

    private static (double MsPerFrame, double BytesPerFrame) Measure(World world, int warmup, int frames)
    {
        using (world)
        {
            for (int i = 0; i < warmup; i++) world.Step(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) world.Step(1f / 60f);
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return (clock.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
        }
    }
}
