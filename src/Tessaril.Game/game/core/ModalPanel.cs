using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// Marks a panel that takes the pointer while it is shown (the shop, the spray screen, the settings,
/// the fail panel, the chest screen): play takes no input then, whatever the pointer is over, and
/// Escape closes the panel opened last by pressing its <see cref="closeButton"/>.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>What closes the panel, as a tap on it would; none, or not shown, and Escape leaves the panel open.</summary>
    public Button? closeButton;

    private sealed class OpenPanels
    {
        public readonly List<ModalPanel> List = [];
    }

    protected override void OnEnable()
    {
        var open = World.GetOrAddService<OpenPanels>().List;
        open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisable() => World.TryGet<OpenPanels>()?.List.Remove(this);

    /// <summary>A panel that takes the pointer is shown.</summary>
    public static bool AnyOpen(World world) => world.TryGet<OpenPanels>() is { List.Count: > 0 };

    /// <summary>The shown panel opened last, or none.</summary>
    public static ModalPanel? Topmost(World world) => world.TryGet<OpenPanels>() is { List.Count: > 0 } open ? open.List[^1] : null;

    /// <summary>Presses the close button when it is shown and can be pressed; false when the panel has no way out now.</summary>
    public bool Close()
    {
        if (closeButton is null || !closeButton.IsInteractable() || !closeButton.Node.ActiveInHierarchy) return false;
        closeButton.Press();
        return true;
    }
}
