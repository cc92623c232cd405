
using Tessaril.Engine.Core;

namespace Tessaril.Bench;

/// <summary>
/// Tick dispatch: 10,000 nodes with one ticking component each, of one type or of four types in turn,
/// a whole headless frame divided by the components, against a plain loop over the same number of
/// objects making the engine's own checks (enabled, started, a guard that logs an exception and goes on).
/// </summary>
public static class CoreBench
{
    private const int Nodes = 10_000, Frames = 600;

    private sealed class TickA : Component { public int calls; protected override void Tick() => calls++; }
    private sealed class TickB : Component { public int calls; protected override void Tick() => calls += 2; }
    private sealed class TickC : Component { public int calls; protected override void Tick() => calls += 3; }
    private sealed class TickD : Component { public int calls; protected override void Tick() => calls += 4; }

    public static void Run(BenchReport report)
    {
        report.Heading($"tick dispatch: {Nodes:N0} nodes with one ticking component each, whole headless frames against a plain loop with the same checks");
        Measure(report, 1);
        Measure(report, 4);
    }

    private static void Measure(BenchReport report, int types)
    {
        Log.SetConsole(false);
        using var world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < Nodes; i++)
        {
            var node = world.CreateNode("N" + i);
            switch (i % types)
            {
                case 0: node.AddComponent<TickA>(); break;
                case 1: node.AddComponent<TickB>(); break;
                case 2: node.AddComponent<TickC>(); break;
                default: node.AddComponent<TickD>(); break;
            }
        }
        var plain = PlainTicks.Make(Nodes, types);
        var result = Turns.Compare(() => world.Step(1f / 60f), plain.Frame, Frames);
        Log.SetConsole(true);
        report.Add("core", $"tick call, {types} component type{(types > 1 ? "s" : "")}", result.OursMedian * 1000 / Nodes,
            result.BaselineMedian * 1000 / Nodes, "ns/call", goal: types == 4 ? 1.5 : null,
            note: $"{result.OursBytesPerCall:0} B a frame");
    }
}
