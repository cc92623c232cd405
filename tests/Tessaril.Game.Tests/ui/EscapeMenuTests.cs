/*
 * Checks that Escape opens and closes the settings panel and that play stops while the panel is
 * up, even when a button opened it. The tests build a UiWorld, put an EscapeMenu on the canvas and
 * step frames by hand, because slide and pause advance only with World.Step. With a MenuControl on
 * the panel the pause waits for the slide; without one, switching the node on or off is enough.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

public sealed class EscapeMenuTests
{
    [Fact]
    public void Escape_OpensTheSettingsPanel_PausesPlayWhileItIsOpen_AndClosesIt()
    {
        using var w = new UiWorld();
        var bg = w.Canvas.Node.CreateChild("bg");
        var panel = w.Panel("SettingPanel").AddComponent<MenuControl>(m => { m._isType = Set_type.left; m._isShowHS = true; m._isHS = false; });
        panel.bg = bg;
        var escape = w.Canvas.Node.AddComponent<EscapeMenu>(e => e.settingPanel = panel.Node);
        w.Step();
        // Hidden only after a first frame, so Escape has to bring back a panel that has already
        // run.
        panel.Node.SetActive(false);
        bg.SetActive(false);

        w.Tap(Key.Escape);
        Assert.True(panel.Node.ActiveSelf);
        Assert.True(bg.ActiveSelf);
        Assert.Equal(1f, w.World.Time.TimeScale);
        w.Run(0.4f);
        Assert.True(panel._isShow);
        Assert.Equal(0f, w.World.Time.TimeScale);
        float pausedAt = w.World.Time.TimeSinceStart;

        w.Tap(Key.Escape);
        // Tap and Run make 22 frames, 0.44 s of real time. The slide takes about 0.34 s of it at
        // time scale 0, so play time may grow by 0.1 s at most.
        w.Run(0.4f);
        Assert.False(panel._isShow);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(1f, w.World.Time.TimeScale);
        // Play stood still through the slide out and runs again once the panel is gone.
        Assert.InRange(w.World.Time.TimeSinceStart - pausedAt, 0.01f, 0.1f);
        Assert.False(escape.IsPaused);
    }

    [Fact]
    public void PanelOpenedByItsButton_AlsoPauses_AndTheTimeScaleComesBackAsItWas()
    {
        using var w = new UiWorld();
        var panel = w.Panel("SettingPanel").AddComponent<MenuControl>(m => m._isShowHS = true);
        w.Canvas.Node.AddComponent<EscapeMenu>(e => e.settingPanel = panel.Node);
        // A scale other than 1 tells restoring the earlier value apart from resetting it to 1.
        w.World.Time.TimeScale = 0.5f;
        w.Step();

        panel.Hs_Move();
        w.Run(0.4f);
        Assert.Equal(0f, w.World.Time.TimeScale);
        panel.Hs_Move();
        w.Run(0.4f);

        Assert.Equal(0.5f, w.World.Time.TimeScale);
    }

    [Fact]
    public void PanelWithoutASlide_FoundUnderTheInterfaceRootWhileHidden_IsShownAndHidden_AndPausesWhileShown()
    {
        using var w = new UiWorld();
        var root = w.World.CreateNode("Scene");
        w.Canvas.Node.SetParent(root);
        var panel = w.Canvas.Node.CreateChild("SettingPanel");
        panel.SetActive(false);
        // No settingPanel is given, so the component must find the node by name although it is
        // inactive.
        var escape = w.Canvas.Node.AddComponent<EscapeMenu>();
        w.Step();
        Assert.Same(panel, escape.settingPanel);

        w.Tap(Key.Escape);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, w.World.Time.TimeScale);

        w.Tap(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }
}
