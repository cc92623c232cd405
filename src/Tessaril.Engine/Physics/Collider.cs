using System.Numerics;
using Jitter2.Collision.Shapes;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. It follows its node: the shape sits at <see cref="Center"/>
/// in the node's own space and is sized by the node's lossy scale. A collider under a
/// <see cref="RigidBody"/> (on the same node or an ancestor) moves with that body; one without is
/// static, and turns kinematic (pushing what it meets) once its node is seen moving.
/// Enabling registers it with the physics service; disabling or removing it ends its contacts,
/// which the other side hears as an exit.
/// </summary>
public abstract class Collider : Component, IRegistryEntry
{
    private bool _isTrigger;

    /// <summary>The shape's centre in the node's own space.</summary>
    public Vector3 Center;

    // Runtime state kept by the physics service; reset on every registration.
    internal PhysicsWorld? Physics;
    internal int PhysicsId;
    private int _registryIndex = -1;
    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }
    /// <summary>The shape in the library body: <see cref="SizedShape"/> itself, or a <see cref="ColliderShape"/> placing it.</summary>
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? SizedShape;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal RigidBody? Host;
    /// <summary>On the same node as its host body, or with no body: the shape moves only when that node does.</summary>
    internal bool OnOwnNode;
    internal bool OwnBodyKinematic;
    /// <summary>Moved, new, resized or re-flagged since the last trigger pass: its pairs are tested afresh.</summary>
    internal bool Moved;
    /// <summary>While <see cref="Moved"/>, the box around where the shape began the step and where it ended, as of the last trigger pass.</summary>
    internal Jitter2.LinearMath.JBoundingBox SweptBounds;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    /// <summary>The node's transform version when the synced pose was taken.</summary>
    internal int SyncedVersion;
    /// <summary>This node's components that hear contact messages; a copy gets a cache of its own (<see cref="ForgetOriginal"/>).</summary>
    internal ContactListeners Listeners = new();

    /// <summary>
    /// A copy shared the original's cache, which remembers the last node it served: the template's
    /// then held a removed copy, that copy's colliders the one before, and so on, every board ever played.
    /// </summary>
    internal override void ForgetOriginal()
    {
        base.ForgetOriginal();
        Listeners = new ContactListeners();
    }
    /// <summary>For a collider with a body of its own: that body's pose as the step began; the trigger pass sweeps from it.</summary>
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation;
    /// <summary>The node's transform version when <see cref="ShapeScale"/> was read.</summary>
    internal int ShapeVersion = -1;
    internal Vector3 ShapeScale;
    internal Vector3 ShapeSize;
    internal Vector3 ShapeCenter;
    internal Vector3 ShapeOffset;
    internal Quaternion ShapeTurn = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Moved = true;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static one.</summary>
    public RigidBody? AttachedRigidBody => Host;

    /// <summary>Registered with the physics service: enabled on an active node.</summary>
    public bool IsRegistered => Physics is not null;

    /// <summary>The centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Node.TransformPoint(Center);

    /// <summary>Makes the library shape for the current size and scale, owned by this collider.</summary>
    internal abstract RigidBodyShape CreateLibraryShape(Vector3 lossyScale);

    /// <summary>The collider's own size fields, packed so a change can be seen by comparing them.</summary>
    internal abstract Vector3 SizeParameters { get; }

    /// <summary>Brings the library shape to the current size and scale; true when it changed.</summary>
    internal abstract bool UpdateLibraryShape(RigidBodyShape shape, Vector3 lossyScale);

    // A copy of a live node arrives with the original's runtime fields; it starts with none.
    protected internal override void OnCreate()
    {
        Physics = null;
        Shape = null;
        OwnBody = null;
        Host = null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Install(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnRemove() => Physics?.Unregister(this);

    /// <summary>A size that the physics library accepts: positive and finite.</summary>
    internal static float SafeExtent(float value)
    {
        float v = MathF.Abs(value);
        return float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
    }
}
