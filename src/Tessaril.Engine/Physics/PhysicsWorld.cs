using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tessaril.Engine.Physics;

/// <summary>
/// The 3D physics of a world, over the Jitter2 library. Jitter2 integrates bodies, finds and solves
/// contacts and answers ray and shape queries; this layer ties bodies and colliders to nodes and
/// keeps the trigger bookkeeping. Each fixed step, in this order:
/// <list type="number">
/// <item>colliders take up their node's size and pose; kinematic bodies and moving static colliders are driven to their nodes;
///       dynamic bodies moved by hand are teleported, and the forces asked for since the last step act;</item>
/// <item>Jitter2 steps once, single-threaded, so a run repeats exactly within one process (Jitter2 hashes
///       its contact pairs with <see cref="HashCode"/>, which .NET seeds afresh for every process, so two
///       processes drift apart by rounding);</item>
/// <item>dynamic bodies write their pose back to their nodes;</item>
/// <item>trigger pairs are found at the poses the step ended with (swept from where it began) and compared
///       with the last step's; the handlers hear trigger exits, enters and stays, then collision enters.</item>
/// </list>
/// Install once per world with <see cref="Install"/>; colliders and bodies install it themselves when missing.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly ComponentRegistry<Collider> _colliders = new(keepOrder: false);
    private readonly ComponentRegistry<RigidBody> _bodies = new(keepOrder: false);
    private readonly Dictionary<ulong, Collider> _shapesById = [];
    private int _nextColliderId = 1;
    // Moves with every registration and unregistration: contact delivery checks membership only after one.
    private int _registrationChanges;
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld { Gravity = DefaultGravity };
        _jitter.BroadPhaseFilter = new TriggerPairFilter();
        _rayFilter = RayAccepts;
    }

    /// <summary>The physics service of <paramref name="world"/>, set up on first use.</summary>
    public static PhysicsWorld Install(World world) => world.GetOrAddService(static w => new PhysicsWorld(w));

    /// <summary>The one gravity of the world; it stays in force for every body until it is set again.</summary>
    /// <remarks>
    /// The library turns gravity into velocity at the end of a step, so a body let go starts falling
    /// on the step after. Applying it ourselves before the step would be exact, but a resting body
    /// would then never look still enough to fall asleep.
    /// </remarks>
    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set => _jitter.Gravity = value;
    }

    /// <summary>Lets resting bodies fall asleep (they cost nothing until touched). On by default.</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>Sub-steps of every fixed step (more is steadier and dearer); 1 by default.</summary>
    public int SubstepCount
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = Math.Max(1, value);
    }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>
    /// Bytes Jitter2's own step has allocated, in all (its broad phase grows when bodies meet new neighbours),
    /// so that a measure of the frame can tell the library's allocations from ours.
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    public void FixedStep(World world, float deltaTime)
    {
        if (_disposed) return;
        _stepCount++;
        PushPoses(deltaTime);
        _begunContacts.Clear();
        NoteAwakeBodies();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _jitter.Step(deltaTime, multiThread: false);
        LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        PullPoses();
        FindTriggerPairs();
        CollectCollisions();
        DeliverContacts();
    }

    /// <summary>
    /// Closes the library world. Its bodies live in unmanaged memory that goes with it, so every
    /// component lets go of them first (bodies keep their last velocity) and all registrations end.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var rb = _bodies[i];
            rb.KeepVelocity(rb.Body!.Velocity, rb.Body.AngularVelocity);
            rb.Body = null;
            rb.Colliders!.Clear();
            rb.Physics = null;
            _bodies.Remove(rb);
        }
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            c.Shape = null;
            c.SizedShape = null;
            c.OwnBody = null;
            c.Host = null;
            c.Physics = null;
            _colliders.Remove(c);
        }
        _shapesById.Clear();
        _triggerPairs.Clear();
        _jitter.Dispose();
    }

    // ---- registration ----

    // Registration is judged by the lists, not by the component's own fields: a copy of a live node
    // carries the original's fields until its own creation handler has cleared them.
    private bool IsRegistered(Collider c) => _colliders.Contains(c);
    private bool IsRegistered(RigidBody rb) => _bodies.Contains(rb);

    internal void Register(Collider c)
    {
        if (IsRegistered(c) || _disposed) return;
        _registrationChanges++;
        c.Physics = this;
        c.PhysicsId = _nextColliderId++;
        _colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!IsRegistered(c)) return;
        _registrationChanges++;
        Detach(c);
        _colliders.Remove(c);
        c.Physics = null;
        _triggerPairs.Remove(c);
    }

    internal void Register(RigidBody rb)
    {
        if (IsRegistered(rb) || _disposed) return;
        _registrationChanges++;
        rb.Physics = this;
        _bodies.Add(rb);
        var node = rb.Node;
        var body = CreateBody(rb);
        rb.Body = body;
        rb.Colliders = [];
        rb.SyncedPosition = node.Position;
        rb.SyncedRotation = node.Rotation;
        rb.SyncedVersion = node.TransformVersion;
        body.Position = rb.SyncedPosition;
        body.Orientation = rb.SyncedRotation;
        rb.BodyPosition = body.Position;
        rb.BodyRotation = body.Orientation;
        ApplyMotion(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        ApplyDamping(rb, _world.Time.FixedDeltaTime);
        AdoptColliders(rb);
        body.SetMassInertia(rb.Mass);
        rb.MassDirty = false;
    }

    internal void Unregister(RigidBody rb)
    {
        if (!IsRegistered(rb)) return;
        _registrationChanges++;
        var body = rb.Body!;
        rb.KeepVelocity(body.Velocity, body.AngularVelocity);
        var orphans = rb.Colliders!;
        for (int i = 0; i < orphans.Count; i++) DetachShape(orphans[i]);
        _jitter.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
        rb.Physics = null;
        // What the body carried becomes static, or joins a body further up.
        for (int i = 0; i < orphans.Count; i++)
            if (IsRegistered(orphans[i])) Attach(orphans[i]);
        orphans.Clear();
    }

    /// <summary>Applies the body's kinematic and gravity flags to the library body at once.</summary>
    internal void ApplyMotion(RigidBody rb)
    {
        var body = rb.Body!;
        rb.StillAtVersion = -1;
        if (rb.IsKinematic)
        {
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
        }
        else if (body.MotionType != MotionType.Dynamic)
        {
            body.MotionType = MotionType.Dynamic;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            body.SetActivationState(true);
        }
        body.AffectedByGravity = rb.UseGravity;
    }

    internal void ApplyMass(RigidBody rb)
    {
        rb.Body!.SetMassInertia(rb.Mass);
        rb.MassDirty = false;
    }

    internal void ApplyDamping(RigidBody rb, float step)
    {
        var (linear, angular) = rb.DampingFactors(step);
        rb.Body!.Damping = (linear, angular);
    }

    private JBody CreateBody(object owner)
    {
        var body = _jitter.CreateRigidBody();
        body.Tag = owner;
        // A begun contact is raised on both bodies; keep it once, from its first body.
        body.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == body) _begunContacts.Add(arbiter.Handle.Data.Key);
        };
        return body;
    }

    /// <summary>Colliders in the body's subtree whose nearest body is now this one move onto it.</summary>
    private void AdoptColliders(RigidBody rb)
    {
        _scratchColliders.Clear();
        CollectRegisteredColliders(rb.Node, _scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Host == rb || FindHost(c.Node) != rb) continue;
            Detach(c);
            Attach(c);
        }
        _scratchColliders.Clear();
    }

    private void CollectRegisteredColliders(Node node, List<Collider> into)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && IsRegistered(c)) into.Add(c);
        for (int i = 0; i < node.ChildCount; i++) CollectRegisteredColliders(node.GetChild(i), into);
    }

    /// <summary>The nearest registered rigid body on the node or above it.</summary>
    private RigidBody? FindHost(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && IsRegistered(rb)) return rb;
        }
        return null;
    }

    private readonly List<Collider> _scratchColliders = [];

    /// <summary>Keeps trigger pairs away from the solver: triggers overlap, they never push. The trigger pass finds them itself.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            ColliderShape.OwnerOf(proxyA) is not { } a || ColliderShape.OwnerOf(proxyB) is not { } b || (!a.IsTrigger && !b.IsTrigger);
    }
}
