using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>A burning fuse: its clip is held at the level's progress, so it burns down as far as the board is cut (and looks unburnt again after a retry).</summary>
public sealed class AnimatorBoom : Component
{
    public const string FuseState = "FuseCentreAnimation_LongFuse";

    public Animator? anm;
    public Node? manager;

    private Manager? _manager;

    protected override void OnStart()
    {
        anm ??= GetComponent<Animator>();
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
    }

    protected override void LateTick()
    {
        if (anm is null || _manager?.sld is not { } progress) return;
        anm.Play(FuseState, 0, progress.Value);
    }
}
