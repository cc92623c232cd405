using System.Numerics;
using Tessaril.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tessaril.Engine.Physics;

/// <summary>
/// Puts its node under physics. A dynamic body is moved by the simulation and drives its node
/// (moving the node by hand teleports the body); a kinematic body follows its node and pushes
/// dynamic bodies out of the way. Colliders on the node and on its children move with it.
/// Forces asked for between two physics steps all act on the next step. A node has at most one:
/// adding a second gives back the first.
/// </summary>
public sealed class RigidBody : Component, IRegistryEntry, IOnePerNode
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Runtime state kept by the physics service; reset on every registration.
    internal PhysicsWorld? Physics;
    private int _registryIndex = -1;
    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }
    internal JBody? Body;
    internal List<Collider>? Colliders;
    internal bool MassDirty;
    internal Vector3 PendingVelocityChange;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    /// <summary>The node's transform version when the synced pose was taken.</summary>
    internal int SyncedVersion;
    /// <summary>
    /// A kinematic body driven and found standing on its node's pose keeps this node's transform version
    /// (−1 otherwise): while the version stands, a step leaves the body as it is and it need not be driven again.
    /// </summary>
    internal int StillAtVersion = -1;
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
    internal Vector3 BodyPosition;
    internal Quaternion BodyRotation;
    /// <summary>The pose the last step began with, kept when that step moved the body (its step number in <see cref="StepStartStamp"/>).</summary>
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation;
    internal int StepStartStamp;

    /// <summary>Follows its node instead of being simulated. Switching to dynamic starts the body at rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) Physics!.ApplyMotion(this);
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Body is not null) Physics!.ApplyMotion(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be a positive number.");
            if (_mass == value) return;
            _mass = value;
            if (Body is not null) Physics!.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is not null) Physics!.ApplyDamping(this, World.Time.FixedDeltaTime);
        }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null) Physics!.ApplyDamping(this, World.Time.FixedDeltaTime);
        }
    }

    /// <summary>World velocity in units per second (as of the last physics step, plus any velocity set since).</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : (Vector3)Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is null || _isKinematic) return;
            Body.Velocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : (Vector3)Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position as the simulation sees it (the node's before the first step).</summary>
    public Vector3 Position => Body is null ? Node.Position : (Vector3)Body.Position;

    /// <summary>True while the simulation has put this body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Body is not null && !_isKinematic && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Adds a force, an acceleration, an impulse or a velocity change (see <see cref="ForceMode"/>); it acts on the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        float step = World.Time.FixedDeltaTime;
        PendingVelocityChange += mode switch
        {
            ForceMode.Force => force * (step / _mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>
    /// An explosion at <paramref name="explosionPosition"/>: the body is pushed along the line from the
    /// centre to the body, with <paramref name="explosionForce"/> at the centre falling linearly to nothing
    /// at <paramref name="explosionRadius"/> (a radius of 0 means no fall-off). A body beyond the radius is
    /// untouched. A positive <paramref name="upwardsModifier"/> lowers the apparent centre, lifting the push.
    /// A body sitting exactly on the centre is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var bodyPosition = Position;
        var offset = bodyPosition - explosionPosition;
        float distance = offset.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = bodyPosition - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    // A copy of a live node arrives with the original's runtime fields; it starts with none.
    protected internal override void OnCreate()
    {
        Physics = null;
        Body = null;
        Colliders = null;
        PendingVelocityChange = Vector3.Zero;
    }

    protected internal override void OnEnable() => PhysicsWorld.Install(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnRemove() => Physics?.Unregister(this);

    internal Vector3 StoredVelocity => _velocity;

    internal void KeepVelocity(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Per-step damping factors that match drag per second at the given step.</summary>
    internal (float Linear, float Angular) DampingFactors(float step) =>
        (1f - 1f / (1f + _drag * step), 1f - 1f / (1f + _angularDrag * step));

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
