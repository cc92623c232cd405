using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>On an obstacle: the burst of pieces and the crack where the boosted figure smashes through it.</summary>
public sealed class SmashPop : Component
{
    public const float PopSeconds = 1.2f;
    public static readonly Vector3 Lift = new(0f, 0.6f, 0f);

    /// <summary>The burst (its own sound plays as it appears).</summary>
    public Template? pop;

    private obstacleRotator? _obstacle;
    private bool _smashed;

    protected override void OnStart() => _obstacle = GetComponent<obstacleRotator>();

    protected override void Tick()
    {
        if (_smashed || _obstacle is not { die: true }) return;
        _smashed = true;
        var at = Manager.Of(World)?.player?.Position ?? Node.Position;
        TimedEffect.Spawn(World, pop, at + Lift, PopSeconds);
    }
}
