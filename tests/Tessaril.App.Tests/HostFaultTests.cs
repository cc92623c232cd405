using System.Collections;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;

namespace Tessaril.App.Tests;

/// <summary>Neither host dies of a fault in game code: the log says what failed and the run goes on to its end.</summary>
[Collection("Log")]
public sealed class HostFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-fault-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Waits on a condition that throws in the third frame.</summary>
    public sealed class FaultyWaiter : Component
    {
        protected override void OnStart() => StartRoutine(WaitForever());

        private IEnumerator WaitForever()
        {
            long start = Time.FrameCount;
            yield return Wait.Until(() => Time.FrameCount >= start + 3 ? throw new InvalidOperationException("the waiter broke") : false);
        }
    }

    // Kept across loads: the boot scene opens the first level scene on its first tick.
    private static void AddFault(World world)
    {
        var node = world.CreateNode("Waiter");
        world.KeepAcrossLoads(node);
        node.AddComponent<FaultyWaiter>();
    }

    [Fact]
    public void HeadlessHost_RunsEveryFrameThroughAFault()
    {
        using var log = new LogCapture();
        using var world = new World(new WorldOptions { DataFolder = _folder });
        AddFault(world);

        int exit = HeadlessHost.Run(world, new AppOptions { Headless = true, Frames = 10 });

        Assert.Equal(0, exit);
        Assert.Equal(10, world.Time.FrameCount);
        AssertLogged(log);
    }

    [DisplayFact]
    public void WindowHost_RunsEveryFrameThroughAFault()
    {
        using var log = new LogCapture();
        World? ran = null;

        int exit = WindowHost.Run(new AppOptions { Frames = 10, DataDir = _folder }, world =>
        {
            ran = world;
            AddFault(world);
        });

        Assert.Equal(0, exit);
        Assert.Equal(10, ran!.Time.FrameCount);
        AssertLogged(log);
    }

    private static void AssertLogged(LogCapture log)
    {
        var line = Assert.Single(log.Lines, l => l.Contains("Routine of Waiter (FaultyWaiter) failed"));
        Assert.Contains("the waiter broke", line);
        Assert.Contains(" at ", line);
    }
}
