using Tessaril.Engine.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Stage;

/// <summary>
/// Afterimages (<see cref="CanYing"/>) behind the figure while its boost aura shows: the walking
/// body's parts leave fading copies of their pose; when the boost ends the trail goes with it.
/// </summary>
public sealed class BoostTrail : Component
{
    public const string AuraName = "BoostAura";

    public Node? aura;
    public CanYing? trail;

    public static void Attach(Node figure)
    {
        var trail = figure.AddComponent<CanYing>(c => { c.interval = 0.08f; c.lifeCycle = 0.4f; c.Enabled = false; });
        figure.AddComponent<BoostTrail>(b => { b.aura = figure.Find(AuraName); b.trail = trail; });
    }

    protected override void Tick()
    {
        if (trail is null) return;
        bool boosting = aura is { ActiveInHierarchy: true };
        if (trail.Enabled != boosting) trail.Enabled = boosting;
    }
}
