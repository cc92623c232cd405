using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The floor under the model: it kicks each piece that lands on it once, and its finale zone ends
/// the level's show when the figure's "Dont" sensor enters it after the win: the pieces stop
/// gliding, the finished pieces freeze and the fireworks of the level-complete sequence may start.
/// </summary>
public sealed class FloorController : Component
{
    public const string FinaleSensorName = "Dont";

    public float force = 1f;
    public Node? manager;

    private Manager? _manager;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Node.GetComponent<LegaoMo>() is not { hasJumped: false } piece) return;
        var push = new Vector3(World.Random.Range(-1, 0), 1f, World.Random.Range(-1, 0)) * force;
        collision.RigidBody?.AddForce(push, ForceMode.Force);
        piece.hasJumped = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name != FinaleSensorName || _manager is null) return;
        if (_manager.PlayerMove() is not { win: true }) return;
        if (CamFollower.Of(World) is { targetD: false } rig) rig.targetD = true;
        _manager.imgEffect = true;
        _manager.now_dm_Mode = null;
        if (_manager.moxingZZ is { ChildCount: > 0 } turntable) turntable.GetChild(0).GetComponent<LegaoMo>()?.SetStop();
        if (_manager.moxingZH is not { } holder) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var piece = holder.GetChild(i);
            var body = piece.GetComponent<RigidBody>() ?? piece.AddComponent<RigidBody>();
            body.IsKinematic = true;
        }
    }
}
