using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A dynamite stick whose fuse burns exactly as far as the level has progressed (the game
/// manager's progress slider): it burns down when the level is complete and the stick
/// explodes 3 s later.
/// </summary>
public sealed class Exploding_Dynamite_LongFuse : ExplodingDynamite
{
    public Node? manager;
    public float boomTime;

    private Slider? _progress;

    protected override float ExplodeDelay => 3f;

    protected override void OnStart()
    {
        base.OnStart();
        manager ??= World.Find(SceneNames.GameManager);
        _progress = manager?.GetComponent<Manager>()?.sld;
        Refresh();
    }

    protected override void Refresh()
    {
        if (_progress is not null) boomTime = _progress.Value;
    }

    protected override float BurnFuse(float offset) => boomTime * BurntDown;
}
