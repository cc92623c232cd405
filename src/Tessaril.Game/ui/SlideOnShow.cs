using Tessaril.Engine.Core;
using Tessaril.Game.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// Slides its panel in (<see cref="MenuControl"/>) each time the panel is shown. The game's own
/// sequences show and hide the level-end panels, the shop and the settings by switching the node,
/// so every showing starts from the hidden place with the pop-ins waiting again, and the panel's
/// background comes and goes with the panel.
/// </summary>
public sealed class SlideOnShow : Component
{
    private MenuControl? _menu;

    protected override void OnEnable()
    {
        _menu ??= GetComponent<MenuControl>();
        if (_menu?._rectTransfrom is not { } rect) return;
        _menu.bg?.SetActive(true);
        if (_menu._isShow) ResetPopIns(_menu);
        _menu._isShow = false;
        rect.AnchoredPosition = _menu._hidePos;
        _menu.ShowMenu();
    }

    protected override void OnDisable() => _menu?.bg?.SetActive(false);

    // The panel was switched off while shown: its pop-ins had run and wait at full size.
    private static void ResetPopIns(MenuControl menu)
    {
        if (menu.allReset is not { } root) return;
        for (int i = 0; i < root.ChildCount; i++)
            root.GetChild(i).GetComponent<ImageScale>()?.Reset();
    }
}
