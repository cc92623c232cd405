using Tessaril.Engine;
using Tessaril.Game.Core;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// Keeps the finish volume shut until the level's last board is in play, so a figure walked home
/// between the boards of a multi-board level cannot end the level early.
/// </summary>
public sealed class FinishGate : Component
{
    private Manager? _manager;
    private BoxCollider? _volume;

    protected override void OnStart()
    {
        _manager = World.Find(Manager.NodeName)?.GetComponent<Manager>();
        _volume = GetComponent<BoxCollider>();
    }

    protected override void Tick()
    {
        if (_manager is null || _volume is null) return;
        bool open = _manager.banZiNowNub >= _manager.banZiNub;
        if (_volume.Enabled != open) _volume.Enabled = open;
    }
}
