using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Core;

/// <summary>The sounds of the board's moments that no component plays itself: the flight to the next cut path and the finish.</summary>
public sealed class SoundCues : Component
{
    public AudioSource? flight;
    public AudioSource? finish;

    private PenJump? _cutter;
    private Manager? _manager;
    private bool _flying;
    private bool _won;

    protected override void OnStart()
    {
        _cutter = World.Find(SceneNames.Cutter)?.GetComponent<PenJump>();
        _manager = Manager.Of(World);
    }

    protected override void Tick()
    {
        if (_cutter is null || _manager is null) return;
        bool flying = _cutter.ztFly || _cutter.jump_ON;
        if (flying && !_flying) flight?.Play();
        _flying = flying;
        bool won = _manager.player?.GetComponent<splineMove>() is { win: true };
        if (won && !_won) finish?.Play();
        _won = won;
    }
}
