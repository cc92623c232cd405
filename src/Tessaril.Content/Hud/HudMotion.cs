using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Hud;

/// <summary>
/// The interface's motion: the settings panel, the shop, the level-complete and the fail panels
/// slide in from the right and out again (<see cref="MenuControl"/>), their pictures pop in one
/// after another (<see cref="ImageScale"/>) and their main buttons pulse (<see cref="ButtonScale"/>);
/// Escape opens and closes the settings and pauses play; the praise pulses and hides itself; a
/// new skin in the shop is pointed at by a flying message; and on level 1 a tutorial hand slides
/// and taps. Call once every panel is built.
/// </summary>
public static class HudMotion
{
    private const float PopStep = 0.08f;

    public static void Install(HudParts hud)
    {
        var canvas = hud.Root.Find(SceneNames.Canvas)!;
        Settings(canvas, hud.Settings);
        if (canvas.Find(SceneNames.ShopPanel) is { } shop) Shop(shop);
        // Tab slides every shown panel out and in again; the level-end panels stay active while out,
        // so a second Tab brings back the buttons the game waits for.
        if (canvas.Find(SceneNames.LevelComplete) is { } complete)
            Slide(complete, bg: null, complete, pulse: complete.Find(SceneNames.OpenChests), SceneNames.BoxProgress, SceneNames.OpenChests)._isHS = true;
        if (canvas.Find(SceneNames.LevelFail) is { } fail)
        {
            Slide(fail, bg: null, fail, pulse: null, "Title", "Cut")._isHS = true;
            if (fail.Find("Imge/" + "retry Button (2)") is { } revive) Pulse(revive, enabled: true);
        }
        canvas.AddComponent<EscapeMenu>(e => e.settingPanel = hud.Settings);

        var praise = hud.Praise;
        praise.Node.AddComponent<TextSize>(t => { t.tex_Min = 76; t.tex_Max = 90; t._Min = 60; t._Max = 30; });
        praise.Node.AddComponent<TextDestory>(t => t.setMax = 1.3f);
        HudHints.BuildShopHint(canvas, hud.Shop);
        HudHints.BuildTutorialHand(canvas, hud);
    }

    /// <summary>
    /// Makes a screen-sized panel slide: stretched across the top of the canvas before the slide is
    /// added (its creation sizes it then). The named children of <paramref name="popRoot"/> pop in
    /// one after another once it is in; <paramref name="pulse"/> pulses after its own pop-in.
    /// </summary>
    public static MenuControl Slide(Node panel, Node? bg, Node popRoot, Node? pulse, params string[] popIns) =>
        Slide(panel, bg, popRoot, pulse, PopStep, popIns);

    /// <param name="stagger">Seconds between one pop-in and the next; 0 pops them all at once.</param>
    public static MenuControl Slide(Node panel, Node? bg, Node popRoot, Node? pulse, float stagger, params string[] popIns)
    {
        var rect = RectTransform.Of(panel);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        for (int i = 0; i < popIns.Length; i++)
        {
            if (popRoot.Find(popIns[i]) is not { } image) continue;
            float delay = i * stagger;
            image.LocalScale = Vector3.Zero;
            image.AddComponent<ImageScale>(s => { s.tex_Show = delay; s.Enabled = false; });
        }
        if (pulse is not null) Pulse(pulse, enabled: false);
        var menu = panel.AddComponent<MenuControl>(m =>
        {
            m._isType = Set_type.no;
            m._isShowHS = true;
            m._isHS = false;
            m.bg = bg;
            m.allReset = popRoot;
        });
        panel.AddComponent<SlideOnShow>();
        return menu;
    }

    private static void Pulse(Node button, bool enabled) =>
        button.AddComponent<ButtonScale>(b => { b.tex_Min = 0.95f; b.tex_Max = 1.08f; b.Enabled = enabled; });

    /// <summary>The settings: a dimmer behind, the menu button toggles the slide, Close slides it out.</summary>
    private static void Settings(Node canvas, Node panel)
    {
        var bgRect = Filling(canvas, SceneNames.SettingBg);
        Picture(bgRect.Node, new Color(0f, 0f, 0f, 0.45f));
        bgRect.Node.SetActive(false);
        // The dimmer lies under the panel.
        bgRect.Node.SiblingIndex = panel.SiblingIndex;
        var box = panel.Find(SceneNames.SettingBox)!;
        var close = box.Find(SceneNames.CloseButton)!;
        // Its rows pop up together as the box arrives, so the settings read in one look.
        var menu = Slide(panel, bgRect.Node, box, close, stagger: 0f, "Title", "MusicButton", "VibrationButton", SceneNames.CloseButton);
        OpenAndClose(menu, canvas.Find("SettingButton")!, close, toggle: true);
    }

    /// <summary>The shop opens as the game opens it (its button shows the node); Close slides it out.</summary>
    private static void Shop(Node shop)
    {
        var close = shop.Find(SceneNames.CloseButton)!;
        // The paged scroll view keeps its size: its pages are placed by it.
        var menu = Slide(shop, bg: null, shop, close, "Title", SceneNames.CloseButton);
        OpenAndClose(menu, opener: null, close, toggle: false);
    }

    private static void OpenAndClose(MenuControl menu, Node? opener, Node close, bool toggle)
    {
        var panel = menu.Node;
        if (opener?.GetComponent<Button>() is { } open)
        {
            open.OnClick.Clear();
            open.OnClick.Add(() =>
            {
                if (!panel.ActiveSelf) panel.SetActive(true);
                else if (toggle) menu.HideMenu();
            });
        }
        var button = close.GetComponent<Button>()!;
        button.OnClick.Clear();
        button.OnClick.Add(menu.HideMenu);
    }
}
