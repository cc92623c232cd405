using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tweening;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Core;

/// <summary>
/// Installs the engine's services up front, in the order they run within a frame phase:
/// interface events before ticks, tweens before animators after ticks, effects after late
/// ticks; physics and 2D triggers on fixed steps. Each would also install itself on first
/// use, but then the order would depend on which component asked first.
/// </summary>
public static class StandardServices
{
    public static void Install(World world)
    {
        PhysicsWorld.Install(world);
        Trigger2DSystem.Install(world);
        InterfaceSystem.For(world);
        TweenSystem.Install(world);
        AnimatorSystem.Install(world);
        EffectsSystem.Install(world);
        AudioSystem.For(world);
    }
}
