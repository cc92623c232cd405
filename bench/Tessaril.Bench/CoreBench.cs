using System.Diagnostics;
using System.Numerics;
using Tessaril.Engine;

namespace Tessaril.Bench;

/// <summary>10,000 nodes with one ticking component each: cost of a tick call and bytes allocated a frame.</summary>
public static class CoreBench
{
    private sealed class Spinner : Component
    {
        public float speed = 30f;
        protected override void Tick() => Node.LocalPosition += new Vector3(0f, speed * Time.DeltaTime * 0.001f, 0f);
    }

    private sealed class Empty : Component
    {
        public int calls;
        protected override void Tick() => calls++;
    }

    public static void Run(TextWriter output)
    {
        const int nodes = 10_000, frames = 600;
        output.WriteLine($"core: {nodes:N0} nodes with one ticking component each, {frames} frames after warm-up");
        Measure<Empty>(output, "counter tick", nodes, frames);
        Measure<Spinner>(output, "moving tick ", nodes, frames);
        MeasureBaseline(output, nodes, frames);
    }

    private static void Measure<T>(TextWriter output, string label, int nodes, int frames) where T : Component, new()
    {
        Log.SetConsole(false);
        using var world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < nodes; i++) world.CreateNode("N" + i).AddComponent<T>();
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double nsPerTick = clock.Elapsed.TotalNanoseconds / frames / nodes;
        output.WriteLine($"  {label}: {nsPerTick,6:0.0} ns a tick call (whole frame / components), {bytes / (double)frames,6:0} bytes allocated a frame");
        Log.SetConsole(true);
    }

    // The same work as the counter tick written as a bare virtual call over an array: the floor for any engine loop.
    private abstract class Bare { public abstract void Tick(); }
    private sealed class BareCounter : Bare { public int calls; public override void Tick() => calls++; }

    private static void MeasureBaseline(TextWriter output, int nodes, int frames)
    {
        var items = new Bare[nodes];
        for (int i = 0; i < nodes; i++) items[i] = new BareCounter();
        for (int w = 0; w < 120; w++) foreach (var b in items) b.Tick();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
            for (int i = 0; i < items.Length; i++) items[i].Tick();
        clock.Stop();
        output.WriteLine($"  bare virtual call baseline: {clock.Elapsed.TotalNanoseconds / frames / nodes,6:0.0} ns a call");
    }
}
