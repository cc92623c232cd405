using Tessaril.Engine;
using Tessaril.Game.Core;

namespace Tessaril.Content.Rewards;

/// <summary>
/// Lets the fireworks start once the cutter has put the finished board away, for a stage that has
/// no finale of its own to give the signal. A stage with a finale sets the same flag sooner.
/// </summary>
public sealed class FinaleCue : Component
{
    private Manager? _manager;

    protected override void OnStart() => _manager = GetComponent<Manager>();

    protected override void LateTick()
    {
        if (_manager is { imgTaget: true, imgEffect: false, now_dm_Mode: null }) _manager.imgEffect = true;
    }
}
