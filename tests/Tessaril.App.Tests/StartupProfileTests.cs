using System.Reflection.PortableExecutable;
using Tessaril.App;
using Tessaril.App.Hosting;

namespace Tessaril.App.Tests;

public class StartupProfileTests
{
    // A run that only prints must not overwrite the profile a window run replays, nor may the window and headless runs share one.
    [Theory]
    [InlineData(new string[0], "window.jitprofile")]
    [InlineData(new[] { "--frames", "1" }, "window.jitprofile")]
    [InlineData(new[] { "--headless", "--frames", "10" }, "headless.jitprofile")]
    [InlineData(new[] { "stats-collector", "--port", "8787" }, "stats-collector.jitprofile")]
    [InlineData(new[] { "--help" }, null)]
    [InlineData(new[] { "--headless", "-h" }, null)]
    public void EachWayOfRunningHasItsOwnProfile(string[] args, string? expected) =>
        Assert.Equal(expected, StartupProfile.NameFor(args));

    // The build compiles the program ahead for this platform; without it every start compiles its code first.
    [Fact]
    public void TheBuiltProgramHoldsCodeCompiledAhead()
    {
        using var image = new PEReader(File.OpenRead(AppProcess.AppDll));
        Assert.True(image.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{AppProcess.AppDll} holds only IL: the build's ReadyToRun step did not run");
    }
}
