using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Core;

/// <summary>
/// The one gesture of the game, read the same way by every component: the primary pointer button
/// held on the game view, or Space. A press that begins on an interface element belongs to the
/// interface until it is released: it never counts as a hold, even when the pointer leaves the element.
/// So does a Space press (the pad's A) that begins while a panel takes the keys (<see cref="PanelTakesKeys"/>):
/// it presses the panel's buttons, and holding it on past a Close runs nothing.
/// While a panel that takes the pointer (<see cref="ModalPanel"/>) or an ad is shown nothing is a hold.
/// Updated once a frame before the ticks.
/// </summary>
public sealed class HoldInput : IFrameSystem
{
    private bool _pressOnInterface;
    private bool _spaceOnPanel;

    public FramePhase Phase => FramePhase.BeforeTicks;

    /// <summary>The world's hold input, installed on first use.</summary>
    public static HoldInput Of(World world) => world.GetOrAddService(static _ => new HoldInput());

    /// <summary>
    /// The interface has the pointer's press, so the hold gate stays shut: the pointer is held over an
    /// element, or its press began on one. A free pointer (Space holding, or nothing held) never blocks.
    /// </summary>
    public bool Blocked { get; private set; }

    /// <summary>A panel shown takes the keys and the pad (set each frame by the panel focus); read when Space goes down.</summary>
    public bool PanelTakesKeys { get; set; }

    /// <summary>The screen is held: the pointer on the game view, or Space.</summary>
    public bool Held { get; private set; }

    /// <summary>The hold ended this frame: the pointer button or Space went up.</summary>
    public bool WentUp { get; private set; }

    /// <summary>A full-screen ad is on screen: it takes the pointer and the keys, and nothing of the game behind it gets them.</summary>
    public static bool AdOnScreen(World world) => world.TryGet<AdService>()?.ActiveOverlay is { IsOpen: true };

    /// <summary>Whether a screen point is over an interface element that takes the pointer.</summary>
    public static bool IsOverInterface(World world, Vector2 screenPosition) =>
        InterfaceSystem.For(world).IsPointerOverInterface(screenPosition);

    public void FrameUpdate(World world)
    {
        var input = world.Input;
        bool pointerHeld = input.GetPointerButton(0);
        bool over = pointerHeld && IsOverInterface(world, input.PointerPosition);
        if (input.GetPointerButtonDown(0)) _pressOnInterface = over;
        else if (!pointerHeld) _pressOnInterface = false;

        bool space = input.GetKey(Key.Space);
        if (input.GetKeyDown(Key.Space)) _spaceOnPanel = PanelTakesKeys;
        else if (!space) _spaceOnPanel = false;

        // While a panel or an ad takes the pointer, the board behind it gets nothing.
        bool panel = ModalPanel.AnyOpen(world) || AdOnScreen(world);
        Blocked = pointerHeld && (over || _pressOnInterface || panel);
        Held = !panel && ((pointerHeld && !_pressOnInterface) || (space && !_spaceOnPanel));
        WentUp = input.GetPointerButtonUp(0) || input.GetKeyUp(Key.Space);
    }
}
