
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>Keeps its node turned as <see cref="target"/> is, so what it carries spins with the turntable without being the turntable's child.</summary>
public sealed class TurnWith : Component
{
    public Node? target;

    protected override void LateTick()
    {
        if (target is { IsDestroyed: false }) Node.Rotation = target.Rotation;
    }
}
