
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>The keep-alive rule of the two persistence components: the first of a kind keeps its root across scene loads, a later one removes its node at once.</summary>
internal static class KeptOnce
{
    /// <summary>The kept component of this kind in the world, or null.</summary>
    public static T? Instance<T>(World world) where T : Component =>
        world.GetOrAddService<ClassWide<T, T>>().Value;

    public static void SetInstance<T>(World world, T? value) where T : Component =>
        world.GetOrAddService<ClassWide<T, T>>().Value = value;

    /// <summary>Keeps <paramref name="component"/>'s root, unless one of its kind is kept already; then its node goes.</summary>
    public static void KeepOrRemove<T>(T component) where T : Component
    {
        var world = component.World;
        if (Instance<T>(world) is { IsDestroyed: false })
        {
            world.DestroyImmediate(component.Node);
            return;
        }
        world.KeepAcrossLoads(component.Node);
        SetInstance(world, component);
    }
}
