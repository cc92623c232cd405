
/*
 * Covers three small duties of the level around the board: showing traps by difficulty, storing
 * the settings switches, and moving the cutter with the hold. Each test builds its own CoreWorld,
 * acts through the manager or the pointer, and reads back node states, preferences or heights.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class HousekeepingTests
{
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(9, 0, 4)] // more than there are: all of them
    [InlineData(0, 0, 0)]
    [InlineData(3, 5, 0)] // a reward level has no traps
    public void Traps_TheFirstHardChildrenOfTheScenesTrapAreOn(int hard, int gemLevel, int shown)
    {
        using var w = new CoreWorld();
        // The trap and both preferences are in place before the first Step, because that step is
        // where the manager finds the node and sets its bars.
        var trap = w.World.Scenes.ActiveScene.CreateNode("Trap");
        for (int i = 0; i < 4; i++) trap.CreateChild("Bar" + i);
        w.Prefs.SetInt("hard", hard);
        w.Prefs.SetInt("GemLevel", gemLevel);

        w.Step();

        Assert.Same(trap, w.Manager.trap);
        Assert.Equal(shown, trap.Children.Count(c => c.ActiveSelf));
        // The count alone would accept any bars; together with this check it proves that the ones
        // shown are the first in child order.
        Assert.All(trap.Children.Take(shown), c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void SettingsButtons_ToggleAndRemember()
    {
        using var w = new CoreWorld();
        // Each setter flips its switch and stores it as 1 or 0, so the second call must undo the
        // first.
        w.Manager.SetZd();
        Assert.True(w.Manager.zdManager);
        Assert.Equal(1, w.Prefs.GetInt("ZdLife"));
        w.Manager.SetZd();
        Assert.Equal(0, w.Prefs.GetInt("ZdLife"));

        w.Manager.SetBgm();
        Assert.True(w.Manager.audio_Bgm);
        Assert.Equal(1, w.Prefs.GetInt("BgmAudio"));
        w.Manager.SetBgm();
        Assert.False(w.Manager.audio_Bgm);
        Assert.Equal(0, w.Prefs.GetInt("BgmAudio"));
    }

    [Fact]
    public void Cutter_DropsWithItsBeamWhileCutting_AndLiftsWhenLetGo()
    {
        using var w = new CoreWorld();
        var beam = w.Cutter.Node.CreateChild("Beam");
        w.Cutter.deth = beam;
        w.StepUntilReady();

        w.PressGameView();
        w.Step(10);
        Assert.True(beam.ActiveSelf);
        // Height is measured from the figure rather than from zero, so the ranges hold wherever
        // the figure stands.
        float cuttingHeight = w.Cutter.Node.Position.Y - w.Figure.Position.Y;
        Assert.InRange(cuttingHeight, 0.3f, 0.8f);

        w.Release();
        w.Step(20);
        Assert.False(beam.ActiveSelf);
        Assert.InRange(w.Cutter.Node.Position.Y - w.Figure.Position.Y, 2.5f, 3.2f);
    }
}
