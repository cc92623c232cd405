using Tessaril.Engine.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Afterimages (<see cref="CanYing"/>) behind the figure while its boost aura shows: the walking
/// body's parts leave fading copies of their pose; when the boost ends the trail goes with it.
/// </summary>
public sealed class BoostTrail : Component
{

    public Node? aura;
    public CanYing? trail;

    protected override void Tick()
    {
        if (trail is null) return;
        bool boosting = aura is { ActiveInHierarchy: true };
        if (trail.Enabled != boosting) trail.Enabled = boosting;
    }
}
