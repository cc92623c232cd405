using System.Diagnostics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Tessaril.Bench;

/// <summary>
/// Rendered frame time of 2,000 lit meshes through the engine's renderer against a bare raylib
/// program drawing the same meshes with the same shader, both in one window in one run, and
/// the managed bytes the engine allocates per rendered frame. Needs a display (xvfb-run).
/// The window opens with the game's 4x multisampling (--no-antialias: none). Run it once on the software
/// rasterizer and once under Mesa's no-op driver (GALLIUM_NOOP=1: the GL front end stays, the drawing
/// goes), which leaves the CPU side of both; --drivers runs itself once under each and gathers the rows.
/// Options: --frames N (measured frames of each, default 600), --distinct N (own meshes, default 300),
/// --kinds N (shared mesh kinds, default 20).
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args, BenchReport report)
    {
        var output = report.Output;
        if (RaylibWindow.DisplayProblem() is { } problem)
        {
            output.WriteLine(problem);
            return 2;
        }
        if (args.Contains("--drivers")) return RenderDrivers.Run(args, report);
        bool antialias = !args.Contains("--no-antialias");
        string driver = Environment.GetEnvironmentVariable("GALLIUM_NOOP") == "1" ? "no-op driver" : "rasterizer";
        int frames = Option(args, "--frames", 600), distinct = Option(args, "--distinct", 300), kinds = Option(args, "--kinds", 20);
        const int warmUp = 120, width = 1280, height = 720;
        var scene = new BenchScene(2000, distinct, kinds);

        using var window = RaylibWindow.Open(width, height, "Tessaril render bench", antialias: antialias);
        using var world = BuildWorld(window, scene);
        using var bare = new BareRaylibScene(scene, (float)width / height);
        SetTargetFPS(0);

        // Taken in turns, in short rounds, so a drift of the machine hits both alike.
        Action engineFrame = () => world.Step(1f / 60f);
        Action bareFrame = bare.DrawFrame;
        Warm(warmUp, engineFrame);
        Warm(warmUp, bareFrame);
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        long allocated = 0;
        int perRound = Math.Max(10, frames / Rounds);
        for (int round = 0; round < Rounds; round++)
        {
            allocated += Measure(perRound, engineFrame, engineTimes);
            Measure(perRound, bareFrame, bareTimes);
        }
        var (ours, oursP90) = Stats(engineTimes);
        var (baseline, bareP90) = Stats(bareTimes);

        report.Heading($"render, {driver}, {(antialias ? "4x multisampling" : "no multisampling")}: 2,000 lit meshes ({distinct} with their own mesh and material, the rest {kinds} shared kinds), {width}x{height}, {engineTimes.Count} frames each in {Rounds} alternating rounds after {warmUp} warm-up frames and more until compiling settled");
        report.Add("render", $"static frame, {driver}", ours, baseline, "ms", goal: 1.10,
            note: $"p90 {oursP90:0.000} / {bareP90:0.000} ms; {window.Renderer.DrawCalls} / {bare.DrawCalls} draw calls; {(double)allocated / engineTimes.Count:0.##} B a frame");
        // The demo scene's texts and effects crash Mesa's no-op driver (the process dies in the driver), so they are timed on the rasterizer only.
        if (driver == "rasterizer")
        {
            MeasureDemo(window, frames, output, null);
            MeasureDemo(window, frames, output, 0);
        }
        return 0;
    }

    // The engine demo scene with its interface, texts, effects and a pointer held on the 3D view,
    // at the game's quality level or at another one (level 0: unlit, the scene at half resolution).
    private static void MeasureDemo(RaylibWindow window, int frames, TextWriter output, int? qualityLevel)
    {
        var pointer = new ScriptedInput();
        using var world = new World(new WorldOptions { Input = pointer, Seed = 1 });
        world.Time.TargetFrameRate = 0;
        world.Scenes.AddToBuild(Demo.DemoScene.Definition);
        window.Attach(world, pointer);
        world.Scenes.LoadSceneNow(0);
        var quality = RenderQuality.Of(world);
        if (qualityLevel is { } level) quality.SetQualityLevel(level, applyExpensiveChanges: false);
        pointer.Press(new System.Numerics.Vector2(100, 300));
        Action frame = () => world.Step(1f / 60f);
        Warm(120, frame);
        var times = new List<double>();
        long allocated = Measure(frames, frame, times);
        var (median, p90) = Stats(times);
        output.WriteLine($"Engine demo scene (interface, texts, line, trail, particles) at '{quality.Current.Name}', {frames} frames: median {median:0.000} ms, p90 {p90:0.000} ms, managed bytes per frame {(double)allocated / frames:0.##}");
    }

    private static World BuildWorld(RaylibWindow window, BenchScene scene)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Time.TargetFrameRate = 0;
        window.Attach(world, new ScriptedInput());
        var camera = world.CreateNode("Main Camera");
        camera.Tag = "MainCamera";
        camera.Position = scene.CameraPosition;
        camera.Rotation = scene.CameraRotation;
        camera.AddComponent<Camera>(c => c.ClearColor = Color.FromBytes(140, 190, 235));
        var sun = world.CreateNode("Sun");
        sun.EulerAngles = scene.SunAngles;
        sun.AddComponent<Light>();
        RenderSettings.For(world).AmbientLight = new Color(0.4f, 0.4f, 0.4f);
        foreach (var item in scene.Items)
        {
            var n = world.CreateNode("Item");
            n.Position = item.Position;
            n.Rotation = item.Rotation;
            n.AddComponent<MeshRenderer>(r => { r.Mesh = item.Mesh; r.SharedMaterial = item.Material; });
        }
        return world;
    }

    private const int Rounds = 6;

    private static void Warm(int frames, Action frame) => Turns.WarmUntilCompiled(frame, frames);

    /// <summary>Times each frame into <paramref name="times"/>; returns the managed bytes allocated meanwhile.</summary>
    internal static long Measure(int frames, Action frame, List<double> times)
    {
        times.EnsureCapacity(times.Count + frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    internal static (double Median, double P90) Stats(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[sorted.Length * 9 / 10]);
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
