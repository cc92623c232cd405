using qvutil;
using Tessaril.Content;
using Tessaril.Engine.Core;

namespace Tessaril.Bench;

/// <summary>
/// The boot scene headless with every service running (statistics, device information, analytics, the
/// ad manager and its call queue), against the same demo scene without the node that starts them,
/// frames taken in turns in one run.
/// </summary>
public static class BootBench
{
    public static void Run(string tempFolder, BenchReport report)
    {
        const int frames = 1200;
        Log.SetConsole(false);
        using var full = BootWorld(tempFolder, "boot", services: true);
        using var bare = BootWorld(tempFolder, "boot-bare", services: false);
        var result = Turns.Compare(() => full.Step(1f / 60f), () => bare.Step(1f / 60f), frames, warmUp: 600);
        Log.SetConsole(true);
        report.Heading($"boot scene headless, {frames} frames of 1/60 s in turns");
        report.Add("boot", "boot scene frame, with services", result.OursMedian, result.BaselineMedian, "µs",
            note: $"baseline: the same scene without the services; {result.OursBytesPerCall:0.0} / {result.BaselineBytesPerCall:0.0} B a frame");
    }

    private static World BootWorld(string tempFolder, string name, bool services)
    {
        var data = Directory.CreateDirectory(Path.Combine(tempFolder, name)).FullName;
        var world = new World(new WorldOptions { Seed = 1, DataFolder = data });
        qvutil.AppWorld.Set(world);
        StandardServices.Install(world);
        if (services) GameContent.Install(world);
        else world.Scenes.AddToBuild(Content.Demo.DemoScene.Definition);
        world.Scenes.LoadSceneNow(0);
        return world;
    }
}
