using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>A one-shot effect made from a template at a place and removed a few seconds later.</summary>
public static class TimedEffect
{
    public const float Lifetime = 2f;

    public static Node? Spawn(World world, Template? effect, Vector3 position, float seconds = Lifetime)
    {
        if (effect is null) return null;
        var node = world.Instantiate(effect, position, Quaternion.Identity);
        world.Destroy(node, seconds);
        return node;
    }
}
