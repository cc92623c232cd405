using Tessaril.Engine.Core;
using Tessaril.Game;
using Tessaril.Game.UI;

namespace Tessaril.Content.Hud;

/// <summary>
/// The one drawing order of the game's canvas, bottom to top: the play HUD, the hints over play,
/// the finished board's banners, the flying reward icons, then the panels that take the screen
/// (each dimmer right under its panel). The canvas draws its children in order, so placing them
/// by this table is the whole rule; advertisements have a canvas of their own above this one.
/// A canvas child the table does not name belongs to the play HUD.
/// </summary>
public static class HudLayers
{
    public enum Layer { Play, Hints, LevelEnd, Rewards, Panels }

    /// <summary>Named children of the canvas above the play HUD, in drawing order within each layer.</summary>
    public static readonly IReadOnlyList<(string Name, Layer Layer)> Order =
    [
        ("PraiseTip", Layer.Hints),
        ("HandTip", Layer.Hints),
        (SceneNames.TutorialHand, Layer.Hints),
        (SceneNames.LevelComplete, Layer.LevelEnd),
        (SceneNames.ContinueOffer, Layer.LevelEnd),
        ("Icons", Layer.Rewards),
        ("Tips", Layer.Rewards),
        ("GemPoint", Layer.Rewards),
        (HitFeedback.NodeName, Layer.Panels),
        (SceneNames.LevelFail, Layer.Panels),
        (SceneNames.ChestScreen, Layer.Panels),
        (SceneNames.ShopPanel, Layer.Panels),
        ("SkinChoices", Layer.Panels),
        (SceneNames.SprayScreen, Layer.Panels),
        (SceneNames.SettingBg, Layer.Panels),
        (SceneNames.SettingPanel, Layer.Panels),
        (PanelFocus.RingName, Layer.Panels),
    ];

    /// <summary>The panels that, shown, put play aside (the rest of the panel layer are parts: the dimmer, the flash, the ring, the skins' use buttons).</summary>
    public static readonly IReadOnlyList<string> Screens =
        [SceneNames.LevelFail, SceneNames.ChestScreen, SceneNames.ShopPanel, SceneNames.SprayScreen, SceneNames.SettingPanel];

    public static Layer Of(string name)
    {
        foreach (var (n, layer) in Order)
            if (n == name) return layer;
        return Layer.Play;
    }

    /// <summary>Where a child of this name stands in the order: its rank in the table, after every play node.</summary>
    private static int Rank(string name)
    {
        for (int i = 0; i < Order.Count; i++)
            if (Order[i].Name == name) return i + 1;
        return 0;
    }

    /// <summary>Puts the canvas's children in the drawing order; play nodes keep their order among themselves.</summary>
    public static void Apply(Node canvas)
    {
        var children = canvas.Children.ToList();
        var sorted = children.Select((c, i) => (c, i)).OrderBy(p => Rank(p.c.Name)).ThenBy(p => p.i).Select(p => p.c).ToList();
        for (int i = 0; i < sorted.Count; i++) sorted[i].SiblingIndex = i;
    }
}
