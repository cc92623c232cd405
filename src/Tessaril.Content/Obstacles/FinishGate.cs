using Tessaril.Engine;
using Tessaril.Game.Core;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// Keeps a finish or finale volume shut until the level's last board is in play and while a
/// board slides in, so a figure walked home between the boards of a multi-board level, or still
/// walking home while the next level's board arrives, cannot end a level twice. With
/// <see cref="rewardOnly"/> the volume opens on reward levels only.
/// </summary>
public sealed class FinishGate : Component
{
    public const int RewardGemLevel = 5;

    /// <summary>Open on reward levels only ("GemLevel" 5).</summary>
    public bool rewardOnly;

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
        bool open = _manager.banZiNowNub >= _manager.banZiNub && _manager.now_dm_Mode is null
            && (!rewardOnly || World.Prefs.GetInt(Manager.KeyGemLevel) == RewardGemLevel);
        if (_volume.Enabled != open) _volume.Enabled = open;
    }
}
