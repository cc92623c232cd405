using System.Diagnostics;
using Tessaril.App;
using Tessaril.App.Autoplay;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Core;
using static Raylib_cs.Raylib;

namespace Tessaril.Bench;

/// <summary>
/// The game played by the autoplay bot. Headless: time and managed bytes of a frame while the bot
/// cuts boards, against the physics floor of the same scene plus its ticks. In a window (xvfb-run):
/// rendered frame time while a board is being cut, against a bare raylib program drawing the
/// same meshes from the same camera, taken in alternating rounds.
/// </summary>
public static class GameBench
{
    private const int Rounds = 6;

    /// <summary>Times the bot's own work and counts its bytes, so that both can be left out of the frame.</summary>
    private sealed class TimedInput(IInputSource inner) : IInputSource
    {
        public long Ticks;
        public long Bytes;

        public void Sample(InputSnapshot into)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            inner.Sample(into);
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    /// <summary>
    /// The bot cutting boards headless, only frames with the figure cutting counted and the bot's own
    /// time and bytes left out, against <see cref="GameFloor"/> (Jitter2 with the scene's bodies and colliders plus
    /// plain ticks), in turns; and the bytes a cutting frame allocates.
    /// </summary>
    public static void RunHeadless(string tempFolder, BenchReport report)
    {
        const int warmup = 600, record = 600, perRound = 150, rounds = 10;
        const float frame = 1f / 60f;
        Log.SetConsole(false);
        // A first game is played until compiling settles, so the measured one, played from its start like
        // it, meets the game's code optimised from its first frame (the same boards each run, however long that takes).
        using (var first = Play(Path.Combine(tempFolder, "game-warm"), out _))
        {
            Turns.WarmUntilCompiled(() => first.Step(frame), warmup);
            first.Shutdown();
        }
        using var world = Play(Path.Combine(tempFolder, "game-play"), out var input);
        for (int i = 0; i < warmup; i++) world.Step(frame);
        while (Figure(world) is not { skill: true }) world.Step(frame);
        using var floor = new GameFloor(world);
        for (int i = 0; i < record; i++)
        {
            world.Step(frame);
            floor.Record();
        }
        floor.EndRecording();
        Turns.WarmUntilCompiled(() => floor.Frame(frame), 300);
        int warmMessages = floor.Messages;

        var ours = new List<double>();
        var baseline = new List<double>();
        var ratios = new List<double>();
        var bytes = new List<long>();
        for (int round = 0; round < rounds; round++)
        {
            int fromA = ours.Count, fromB = baseline.Count;
            if (round % 2 == 0) { Cutting(world, input, perRound, ours, bytes); Floor(floor, perRound, baseline); }
            else { Floor(floor, perRound, baseline); Cutting(world, input, perRound, ours, bytes); }
            ratios.Add(Turns.Median([.. ours.GetRange(fromA, perRound)]) / Turns.Median([.. baseline.GetRange(fromB, perRound)]));
        }
        world.Shutdown();
        Log.SetConsole(true);
        report.Heading($"game headless: the bot cutting boards, {ours.Count} cutting frames of 1/60 s (bot excluded) against Jitter2 with the same bodies and colliders plus plain ticks, {rounds} rounds in turns, after a first game played until compiling settled");
        report.Add(new BenchRow("game", "cutting frame", Turns.Median([.. ours]), Turns.Median([.. baseline]), "µs", 1.6,
            $"baseline: {floor.Bodies} bodies ({floor.Driven} driven along their recorded paths), {floor.Colliders} colliders, {floor.Ticks} ticks; {floor.Messages - warmMessages} trigger changes in the timed frames")
        { RatioLow = ratios.Min(), RatioHigh = ratios.Max() });
        double zero = bytes.Count(b => b == 0) / (double)bytes.Count;
        report.Add(new BenchRow("game", "allocated a cutting frame, median", Turns.Median([.. bytes.Select(b => (double)b)]), 0, "B", 0,
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"bot excluded; mean {bytes.Average():0.0} B; {zero:P0} of the cutting frames allocate nothing, the others hold events (pick-ups, path switches, analytics)"))
        { GoalOnOurs = true });
    }

    private static World Play(string dataDir, out TimedInput input)
    {
        var bot = new AutoplayBot(0, TextWriter.Null);
        input = new TimedInput(bot);
        var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = dataDir }, input);
        bot.Attach(world);
        return world;
    }

    // Frames of the game until `count` of them had the figure cutting (a level that loads brings a figure
    // of its own, so it is looked up each frame); the bot's time and bytes are taken off each.
    private static void Cutting(World world, TimedInput input, int count, List<double> times, List<long> bytes)
    {
        for (int measured = 0; measured < count;)
        {
            bool cutting = Figure(world) is { skill: true };
            long bot = input.Ticks, botBytes = input.Bytes;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            long elapsed = Stopwatch.GetTimestamp() - start - (input.Ticks - bot);
            long made = GC.GetAllocatedBytesForCurrentThread() - allocated - (input.Bytes - botBytes);
            if (!cutting) continue;
            times.Add(elapsed * 1e6 / Stopwatch.Frequency);
            bytes.Add(made);
            measured++;
        }
    }

    private static void Floor(GameFloor floor, int count, List<double> times)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            floor.Frame(1f / 60f);
            times.Add((Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency);
        }
    }

    public static int RunRender(string[] args, BenchReport report)
    {
        var output = report.Output;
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
        var input = new TimedInput(bot);
        using var world = GameBoot.CreateWorld(new AppOptions { DataDir = temp, WindowWidth = width, WindowHeight = height }, input, w => window.Attach(w, input));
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
        var bytes = new List<long>();
        int perRound = Math.Max(10, frames / Rounds);
        for (int round = 0; round < Rounds; round++)
        {
            MeasureWhileCutting(perRound, engineFrame, move, input, engineTimes, bytes);
            RenderBench.Measure(perRound, bareFrame, bareTimes);
        }
        var (ours, oursP90) = RenderBench.Stats(engineTimes);
        var (baseline, bareP90) = RenderBench.Stats(bareTimes);
        report.Heading($"game rendered: a board being cut by the bot, {width}x{height}, {engineTimes.Count} frames each in {Rounds} alternating rounds");
        report.Add("game", "rendered cutting frame", ours, baseline, "ms", goal: 1.10,
            note: $"baseline: bare Raylib drawing the same {bare.DrawCalls} meshes from the same camera; p90 {oursP90:0.000} / {bareP90:0.000} ms; {window.Renderer.DrawCalls} draw calls; {Turns.Median([.. bytes.Select(b => (double)b)]):0} B a frame in the median, mean {bytes.Average():0.#} B (bot excluded)");
        world.Shutdown();
        try { Directory.Delete(temp, recursive: true); } catch (IOException) { }
        return 0;
    }

    private static splineMove? Figure(World world) => world.Find(SceneNames.GameManager)?.GetComponent<Manager>()?.player?.GetComponent<splineMove>();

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

    // Frames of the engine, timed only while the figure cuts (the bot plays on between boards); the bot's bytes are left out.
    private static void MeasureWhileCutting(int frames, Action frame, splineMove move, TimedInput bot, List<double> times, List<long> bytes)
    {
        for (int measured = 0; measured < frames;)
        {
            long start = Stopwatch.GetTimestamp();
            bool cutting = move.skill;
            long botBytes = bot.Bytes;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - (bot.Bytes - botBytes);
            if (!cutting) continue;
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(made);
            measured++;
        }
    }
}
