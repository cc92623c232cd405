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
}
