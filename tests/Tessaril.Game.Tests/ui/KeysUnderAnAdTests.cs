using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.Tests.Ads;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

/// <summary>
/// A full-screen ad owns the keys as it owns the pointer: Escape must not open the settings behind it
/// (they were found open once the ad closed), nor Enter press the button of the panel it covers (the
/// level-complete screen's "Next level" under the interstitial that follows a level).
/// </summary>
public sealed class KeysUnderAnAdTests
{
    [Fact]
    public void While_an_ad_is_on_screen_the_keys_reach_no_panel_and_once_it_has_closed_they_do()
    {
        using var w = new UiWorld();
        var service = InterstitialOnScreen.Install(w.World);
        var settings = w.Panel("SettingPanel");
        w.Canvas.Node.AddComponent<EscapeMenu>(e => e.settingPanel = settings);
        var complete = w.Panel("Complete");
        int nextPressed = 0;
        w.Panel("Next", complete).AddComponent<Button>(b => b.OnClick.Add(() => nextPressed++));
        w.Canvas.Node.AddComponent<PanelFocus>(f => f.panels.Add(complete));
        w.Step();
        settings.SetActive(false);

        InterstitialOnScreen.Show(service);
        w.Step();
        w.Tap(Key.Escape);
        w.Tap(Key.Enter);

        Assert.NotNull(service.ActiveOverlay);
        Assert.False(settings.ActiveSelf, "Escape opened the settings behind the ad");
        Assert.Equal(0, nextPressed);

        InterstitialOnScreen.RunUntilClosed(service, () => w.Step());
        w.Tap(Key.Enter);
        w.Tap(Key.Escape);

        Assert.Equal(1, nextPressed);
        Assert.True(settings.ActiveSelf);
    }
}
