using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Keeps a finish or finale volume shut until the level's last board is cut to its end, so a
/// figure walking home between the boards of a multi-board level (even once the last board has
/// arrived), or still walking home while the next level's board arrives, cannot end a level early
/// or twice. With <see cref="rewardOnly"/> the volume opens only on a reward level and on the fifth
/// regular level before one (which ends here so the reward level's scene loads); with
/// <see cref="model"/>, once the model is complete.
/// </summary>
public sealed class FinishGate : Component
{
    public const int RewardGemLevel = 5;

    /// <summary>Open only when "GemLevel" is 4 (the fifth regular level) or 5 (a reward level).</summary>
    public bool rewardOnly;
    /// <summary>When set, open only once the board's model pieces stand in their places (the finale freezes them).</summary>
    public ModelStand? model;

    private Manager? _manager;
    private BoxCollider? _volume;
    private finishTrigger? _finish;

    protected override void OnStart()
    {
        _manager = Manager.Of(World);
        _volume = GetComponent<BoxCollider>();
        _finish = GetComponent<finishTrigger>();
    }

    protected override void Tick()
    {
        if (_manager is null || _volume is null) return;
        bool open = _manager.banZiNowNub >= _manager.banZiNub && _manager.now_dm_Mode is null
            && _manager.player?.GetComponent<splineMove>() is { win: true }
            && (!rewardOnly || World.Prefs.GetInt(Manager.KeyGemLevel) >= RewardGemLevel - 1)
            && (model is null || model.Settled);
        if (_volume.Enabled != open) _volume.Enabled = open;
        // The next board forgets who crossed the finish, so its continue takes the board form unless the figure crosses again.
        if (_manager.now_dm_Mode is not null && _finish is { player: not null }) _finish.player = null;
    }
}
