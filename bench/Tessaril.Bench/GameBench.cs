using System.Diagnostics;
using Tessaril.App;
using Tessaril.App.Autoplay;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;
using static Raylib_cs.Raylib;

namespace Tessaril.Bench;

/// <summary>
/// The game played by the autoplay bot. Headless: time and managed bytes a frame while the bot
/// cuts boards, against the idle boot scene (no input) in the same run. In a window (xvfb-run):
/// rendered frame time while a board is being cut, against a bare raylib program drawing the
/// same meshes from the same camera, taken in alternating rounds.
/// </summary>
public static class GameBench
{
    private const int Rounds = 6;

    public static void RunHeadless(string tempFolder, TextWriter output)
    {
        const int warmup = 600, frames = 1800;
        Log.SetConsole(false);
        var (playUs, playBytes, cutting) = MeasureHeadless(tempFolder, "play", bot: true, warmup, frames);
        var (idleUs, idleBytes, _) = MeasureHeadless(tempFolder, "idle", bot: false, warmup, frames);
        Log.SetConsole(true);
        output.WriteLine($"game headless, {frames} frames of 1/60 s after {warmup} warm-up frames; the bot's {cutting} frames with the figure cutting are counted");
        output.WriteLine($"  bot cutting boards : {playUs,8:0.0} µs a frame, {playBytes,8:0.0} bytes allocated a frame   (goal: 50 µs, 0 bytes)");
        output.WriteLine($"  idle boot scene    : {idleUs,8:0.0} µs a frame, {idleBytes,8:0.0} bytes allocated a frame");
        output.WriteLine($"  ratio play/idle    : {playUs / idleUs,8:0.00}");
    }

    // With the bot, only frames in which the figure cuts count (boards arriving, flights and the
    // continue tap between them are left out); idle, every frame counts.
    private static (double Us, double Bytes, int Cutting) MeasureHeadless(string tempFolder, string name, bool bot, int warmup, int frames)
    {
        var player = bot ? new AutoplayBot(0, TextWriter.Null) : null;
        using var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = Path.Combine(tempFolder, "game-" + name) }, player);
        player?.Attach(world);
        for (int i = 0; i < warmup; i++) world.Step(1f / 60f);
        var move = Figure(world);
        int counted = 0;
        long ticks = 0, bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            bool cutting = move is { skill: true };
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            long elapsed = Stopwatch.GetTimestamp() - start;
            if (bot && !cutting) continue;
            ticks += elapsed;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            counted++;
        }
        world.Shutdown();
        return (ticks * 1_000_000.0 / Stopwatch.Frequency / counted, bytes / (double)counted, counted);
    }

    public static int RunRender(string[] args, TextWriter output)
    {
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            output.WriteLine(problem);
            return 2;
        }
        int frames = RenderBench.Option(args, "--frames", 600);
        const int width = 540, height = 960;
        var temp = Directory.CreateTempSubdirectory("tessaril-game-render").FullName;
        using var window = RaylibWindow.Open(width, height, "Tessaril game render bench", antialias: false);
        var bot = new AutoplayBot(0, TextWriter.Null);
        using var world = GameBoot.CreateWorld(new AppOptions { DataDir = temp, WindowWidth = width, WindowHeight = height }, bot, w => window.Attach(w, bot, sound: false));
        bot.Attach(world);
        var move = Figure(world)!;
        Action engineFrame = () => window.RunFrame(world);
        // Until the first board is being cut, at the game's own pace; then as fast as it goes.
        while (!move.skill) engineFrame();
        world.Time.TargetFrameRate = 0;
        SetTargetFPS(0);
        using var bare = new BareRaylibScene(Snapshot(world), (float)width / height);
        Action bareFrame = bare.DrawFrame;
        for (int i = 0; i < 60; i++) { engineFrame(); bareFrame(); }

        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        long allocated = 0;
        int perRound = Math.Max(10, frames / Rounds);
        for (int round = 0; round < Rounds; round++)
        {
            allocated += MeasureWhileCutting(perRound, engineFrame, move, engineTimes);
            RenderBench.Measure(perRound, bareFrame, bareTimes);
        }
        var (ours, oursP90) = RenderBench.Stats(engineTimes);
        var (baseline, bareP90) = RenderBench.Stats(bareTimes);
        output.WriteLine($"Game render benchmark: a board being cut by the bot, {width}x{height}, {engineTimes.Count} frames each in {Rounds} alternating rounds");
        output.WriteLine($"  game (meshes, cut line, trail, sparks, interface)  median {ours,7:0.000} ms   p90 {oursP90,7:0.000} ms   {window.Renderer.DrawCalls} draw calls");
        output.WriteLine($"  bare raylib, the same {bare.DrawCalls} meshes              median {baseline,7:0.000} ms   p90 {bareP90,7:0.000} ms");
        output.WriteLine($"  ratio game/bare {ours / baseline,7:0.000}   (goal: 1.10 or less)");
        output.WriteLine($"  managed bytes allocated per rendered frame: {(double)allocated / engineTimes.Count:0.##}   (goal: 0)");
        world.Shutdown();
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
        return 0;
    }

    private static splineMove? Figure(World world) => world.Find(Manager.NodeName)?.GetComponent<Manager>()?.player?.GetComponent<splineMove>();

    // Every mesh drawn this frame, where it stands, seen from the game's camera.
    private static BenchScene Snapshot(World world)
    {
        var items = new List<BenchScene.Item>();
        foreach (var r in world.FindComponents<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh is { } mesh && r.SharedMaterial is { } material)
                items.Add(new BenchScene.Item(mesh, material, r.Node.Position, r.Node.Rotation, r.Node.LossyScale));
        var camera = Camera.Main(world)!;
        var sun = world.FindComponent<Light>()!.Node.EulerAngles;
        return new BenchScene(items, camera.Node.Position, camera.Node.Rotation, sun, camera.FieldOfView);
    }

    // Frames of the engine, timed only while the figure cuts (the bot plays on between boards).
    private static long MeasureWhileCutting(int frames, Action frame, splineMove move, List<double> times)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long skipped = 0;
        for (int measured = 0; measured < frames;)
        {
            long start = Stopwatch.GetTimestamp();
            bool cutting = move.skill;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            frame();
            if (!cutting) { skipped += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore; continue; }
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            measured++;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before - skipped;
    }
}
