using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// The one gesture of the game, read the same way by every component: the primary pointer button
/// held on the game view, or Space. A press that begins on an interface element belongs to the
/// interface until it is released: it never counts as a hold, even when the pointer leaves the element.
/// Updated once a frame before the ticks.
/// </summary>
public sealed class HoldInput : IFrameSystem
{
    private bool _pressOnInterface;

    public FramePhase Phase => FramePhase.BeforeTicks;

    /// <summary>The world's hold input, installed on first use.</summary>
    public static HoldInput Of(World world) => world.GetOrAddService(static _ => new HoldInput());

    /// <summary>
    /// The interface has the pointer's press, so the hold gate stays shut: the pointer is held over an
    /// element, or its press began on one. A free pointer (Space holding, or nothing held) never blocks.
    /// </summary>
    public bool Blocked { get; private set; }

    /// <summary>The screen is held: the pointer on the game view, or Space.</summary>
    public bool Held { get; private set; }

    /// <summary>The hold ended this frame: the pointer button or Space went up.</summary>
    public bool WentUp { get; private set; }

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

        Blocked = pointerHeld && (over || _pressOnInterface);
        Held = (pointerHeld && !_pressOnInterface) || input.GetKey(Key.Space);
        WentUp = input.GetPointerButtonUp(0) || input.GetKeyUp(Key.Space);
    }
}
