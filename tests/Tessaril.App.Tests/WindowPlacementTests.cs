using Tessaril.App.Hosting;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.Storage;

namespace Tessaril.App.Tests;

public sealed class WindowPlacementTests
{
    public static TheoryData<WindowFrame, WindowFrame> Fits => new()
    {
        // On the monitor: kept as it was.
        { new WindowFrame(100, 50, 800, 600), new WindowFrame(100, 50, 800, 600) },
        // Half off the right edge (a monitor that was to the right is gone): moved back on.
        { new WindowFrame(1500, 100, 540, 960), new WindowFrame(1060, 100, 540, 960) },
        // Above and left of the desktop: moved to its corner.
        { new WindowFrame(-300, -40, 540, 960), new WindowFrame(0, 0, 540, 960) },
        // Larger than the monitor: shrunk to it.
        { new WindowFrame(10, 10, 2560, 1440), new WindowFrame(0, 0, 1600, 1200) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void SavedFrame_IsFittedOntoTheMonitor(WindowFrame saved, WindowFrame expected) =>
        Assert.Equal(expected, saved.FitInto(new WindowFrame(0, 0, 1600, 1200)));

    [Fact]
    public void Placement_IsKeptInThePreferenceStore_AndNothingIsRestoredBeforeTheFirstClose()
    {
        using var prefs = PreferenceStore.InMemory();
        Assert.Null(WindowPlacement.Saved(prefs));

        WindowPlacement.Save(prefs, new WindowFrame(-20, 30, 1280, 720));

        Assert.Equal(new WindowFrame(-20, 30, 1280, 720), WindowPlacement.Saved(prefs));
    }
}
