using qvutil;
using Tessaril.Content;
using Tessaril.Engine.Core;

namespace Tessaril.Bench;

/// <summary>
/// The game's boot scene headless with every service running (statistics, device information, analytics,
/// the ad manager and its screen), against the same boot scene with the nodes of those services taken away
/// once it has loaded, frames taken in turns in one run.
/// </summary>
public static class BootBench
{
    /// <summary>The root nodes the services live on.</summary>
    public static readonly string[] ServiceNodes = ["SingletonManager[KEEP]", "QuorrajsGA", "AdServiceScreen", "AdmobUtil"];

    public static void Run(string tempFolder, BenchReport report)
    {
        const int frames = 1200;
        Log.SetConsole(false);
        using var full = BootWorld(tempFolder, "boot");
        using var bare = BootWorld(tempFolder, "boot-bare");
        int removed = 0;
        foreach (var root in bare.Scenes.KeptScene.Roots.Concat(bare.Scenes.ActiveScene.Roots).ToArray())
        {
            if (!ServiceNodes.Contains(root.Name)) continue;
            bare.Destroy(root);
            removed++;
        }
        bare.Step(1f / 60f);
        var result = Turns.Compare(() => full.Step(1f / 60f), () => bare.Step(1f / 60f), frames, warmUp: 600);
        Log.SetConsole(true);
        report.Heading($"boot scene headless, {frames} frames of 1/60 s in turns");
        report.Add("boot", "boot scene frame, with services", result, "µs",
            note: $"baseline: the same boot scene without its {removed} service nodes; {result.OursBytesPerCall:0.0} / {result.BaselineBytesPerCall:0.0} B a frame");
    }

    private static World BootWorld(string tempFolder, string name)
    {
        var data = Directory.CreateDirectory(Path.Combine(tempFolder, name)).FullName;
        var world = new World(new WorldOptions { Seed = 1, DataFolder = data });
        qvutil.AppWorld.Set(world);
        StandardServices.Install(world);
        GameContent.Install(world);
        world.Scenes.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        return world;
    }
}
