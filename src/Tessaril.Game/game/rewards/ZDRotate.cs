using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>A cut-out piece with its own clip: the clip waits until the cutter starts it, and its end event starts the finale.</summary>
public sealed class ZDRotate : Component, IBoardGone
{
    public Animator? anm;

    // The turntable spins faster once the board has gone.
    void IBoardGone.BoardGone()
    {
        if (anm is { } clip) clip.Speed = 2f;
    }

    public Node? manager
    {
        get => World.GetOrAddService<ClassWide<ZDRotate, Node>>().Value;
        set => World.GetOrAddService<ClassWide<ZDRotate, Node>>().Value = value;
    }

    protected override void OnStart()
    {
        manager ??= World.Find(SceneNames.GameManager);
        anm = GetComponent<Animator>();
        if (anm is not null) anm.Speed = 0f;
    }

    /// <summary>End event of the clip.</summary>
    public void SetEndNext()
    {
        if (anm is not null) World.Destroy(anm);
        anm = null;
        if (GetComponent<RigidBody>() is null && manager?.GetComponent<Manager>() is { } game) game.imgEffect = true;
    }
}
