
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>An effect node that removes itself a while after it appears (the boost's flash, the firework bursts' leftovers).</summary>
public sealed class ShortLived : Component
{
    public float seconds = 1f;

    protected override void OnStart() => Destroy(Node, seconds);
}
