using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// On a board: once the cutter sets <see cref="fly"/>, the board slides off to its left for a
/// second, then the board counter goes up, the model pieces start gliding and the board hides.
/// </summary>
public sealed class DMFly : Component, IBoardHandedOver
{
    public const float FlySpeed = 15f;

    public bool fly;
    /// <summary>Seconds of flight left.</summary>
    public float flyDie = 1f;
    public Node? manager;

    private Manager? _manager;

    void IBoardHandedOver.HandedOver() => fly = true;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
    }

    protected override void Tick()
    {
        if (!fly) return;
        float dt = Time.DeltaTime;
        Node.Translate(-Vector3.UnitX * (FlySpeed * dt));
        if (flyDie >= 0f)
        {
            flyDie -= dt;
            return;
        }
        if (_manager is not null)
        {
            _manager.banZiNowNub += 1;
            // The count goes past the last board once it has flown; the counter never reads more boards than the level has.
            if (_manager.BanzitipText is { } counter) counter.Value = Math.Min(_manager.banZiNowNub, _manager.banZiNub) + "/" + _manager.banZiNub;
            if (_manager.moxingZZ is { ChildCount: > 0 } turntable) turntable.GetChild(0).GetComponent<LegaoMo>()?.SetPlay();
        }
        Node.SetActive(false);
    }
}
