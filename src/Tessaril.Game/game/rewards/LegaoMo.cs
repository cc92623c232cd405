using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// One model piece: kicked once by its first landing (or by the floor), replaced by its
/// <see cref="targetSon"/> if it has one, and, while the pieces glide, carried after a second's
/// wait to its place <see cref="target"/> in the model. On a cut path, <see cref="target"/> names
/// the piece that falls once the path has been cut.
/// </summary>
public sealed class LegaoMo : Component, ICutPathClosed
{
    public const float GlideRate = 1.3f;
    public const float DeleteSeconds = 1.4f;
    public static readonly Vector3 SonLift = new(0f, 2f, 0f);

    public Node? target;
    public Node? targetSon;
    public Material? targetMt;
    /// <summary>Seconds to wait, while gliding is on, before this piece glides.</summary>
    public float targetZH = 1f;
    /// <summary>The piece disappears 1.4 s after gliding starts instead of arriving.</summary>
    public bool deleteMode;
    public bool hasJumped;
    public Node? manager;

    public bool play
    {
        get => World.GetOrAddService<LegaoMoShared>().play;
        set => World.GetOrAddService<LegaoMoShared>().play = value;
    }

    private Manager? _manager;
    private CamFollower? _rig;
    private bool _removalAsked;

    public static readonly Vector3 FallGravity = new(0f, -30f, 0f);

    /// <summary>The cut path is done: its model piece comes loose and falls, under a stronger pull.</summary>
    void ICutPathClosed.Closed() => DropTargetOf(Node);

    public static void DropTargetOf(Node? cutPath)
    {
        if (cutPath?.GetComponent<LegaoMo>()?.target is not { IsDestroyed: false } piece) return;
        if (piece.GetComponent<RigidBody>() is null) piece.AddComponent<RigidBody>();
        if (piece.GetComponent<BoxCollider>() is null) piece.AddComponent<BoxCollider>();
        piece.SetParent(null);
        PhysicsWorld.Install(piece.World).Gravity = FallGravity;
    }

    public void SetPlay() => play = true;

    public void SetStop() => play = false;

    public void SetMa()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = targetMt;
    }

    public void SetSon()
    {
        if (target is null) return;
        target.SetPositionAndRotation(Node.Position, Node.Rotation);
    }

    protected override void OnStart()
    {
        targetSon?.SetParent(null);
        manager = World.Find(SceneNames.GameManager);
        _manager = manager?.GetComponent<Manager>();
        targetZH = 1f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hasJumped) return;
        Kick(new Vector3(World.Random.Range(-1, 0), 1f, World.Random.Range(-10, 9)));
    }

    /// <summary>A push over one physics step; a piece is kicked at most once.</summary>
    public void Kick(Vector3 force)
    {
        if (hasJumped) return;
        GetComponent<RigidBody>()?.AddForce(force, ForceMode.Force);
        hasJumped = true;
    }

    protected override void PhysicsTick()
    {
        if (hasJumped && targetSon.Exists())
        {
            ReplaceBySon(targetSon!);
            return;
        }
        if (!play) return;
        if (deleteMode && !_removalAsked)
        {
            _removalAsked = true;
            World.Destroy(Node, DeleteSeconds);
        }
        if (target is null) return;
        float dt = Time.DeltaTime;
        if (targetZH > 0f)
        {
            targetZH -= dt;
            return;
        }
        if (_rig is null || _rig.IsDestroyed) _rig = CamFollower.Of(World);
        if (_rig is not null) _rig.targetR = true;
        if (GetComponent<RigidBody>() is { IsRemovalPending: false } body) World.Destroy(body);
        if (GetComponent<BoxCollider>() is { IsRemovalPending: false } box) World.Destroy(box);
        float k = dt * GlideRate;
        Node.Position = Vector3.Lerp(Node.Position, target.Position, k);
        Node.LocalRotation = Quaternion.Lerp(Node.LocalRotation, target.LocalRotation, k);
    }

    private void ReplaceBySon(Node son)
    {
        son.Position = Node.Position + SonLift;
        son.EulerAngles = Node.EulerAngles + SonLift;
        if (son.GetComponent<RigidBody>() is null) son.AddComponent<RigidBody>();
        if (son.GetComponent<BoxCollider>() is null) son.AddComponent<BoxCollider>();
        if (_manager?.moxingZZ is { } turntable) son.SetParent(turntable);
        son.SetActive(true);
        World.Destroy(Node);
    }
}
