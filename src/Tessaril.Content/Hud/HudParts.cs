
/*
 * Bundles the nodes, widgets and hand sprites of a built interface, so that code adding behaviour
 * afterwards, such as HudMotion.Install and TutorialHand.Build, takes them from one object.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Hud;

/// <summary>What the interface hands the game manager and the cutter.</summary>
public sealed class HudParts
{
    public required Node Root;
    public required Slider Progress;
    public required Slider Boost;
    public required Image BoostFill;
    public required Text LevelNow;
    public required Text LevelNext;
    public required Text BoardCounter;
    public required Text Coins;
    public required Text Praise;
    public required Image Hand;
    public required Sprite HandPressed;
    public required Sprite HandOpen;
    public required Node Shop;
    public required Node Settings;
    public required Button MusicButton;
    public required Button VibrationButton;
    /// <summary>
    /// The element type allows null, so code walking this list has to check each entry before using
    /// it.
    /// </summary>
    public required List<Node?> SettingIcons;
    public required Node ChestScreen;
    public required Node ContinueOffer;
    public required Node Music;
    public required List<Node?> Panels;
}
