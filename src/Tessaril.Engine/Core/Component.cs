using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Core;

/// <summary>
/// Behaviour attached to a node. The engine calls the hooks below in this order, each with
/// the guarantee its sentence gives; override only the ones you need (a component that does
/// not override a tick is never put in that tick's list).
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, inside the call that made the component (or instantiated or loaded its node) when the node is active, otherwise when it first becomes active. Fields set by the maker are in place.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active node; right after OnCreate the first time.</item>
/// <item><see cref="OnStart"/>: once, after the component is first enabled, before any tick, physics tick or contact message reaches it: at the next fixed step, the next simulation step or the next ticks, whichever comes first (see <see cref="World.Step"/>); every component created in the same call has had its OnCreate by then.</item>
/// <item><see cref="PhysicsTick"/>: every fixed 0.02 s step, before the simulation step.</item>
/// <item><see cref="Tick"/>: every frame.</item>
/// <item><see cref="LateTick"/>: every frame, after all ticks and routines.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its node deactivated, or before its removal.</item>
/// <item><see cref="OnRemove"/>: once, when its removal is committed at the end of the frame, if OnCreate ran.</item>
/// <item><see cref="OnApplicationQuit"/>: once, when the application is closing, before any removal.</item>
/// </list>
/// Contact hooks (<see cref="OnTriggerEnter"/> and the rest) arrive after each simulation step, so an
/// enabled component has started by the time it hears one.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private Node? _node;

    internal ComponentTraits Traits = null!;
    internal bool Created;
    // Enabled on an active node (1) and started (2), in one byte so a tick walk tests both with one compare.
    private byte _live;
    internal bool EnableInEffect
    {
        get => (_live & 1) != 0;
        set => _live = (byte)(value ? _live | 1 : _live & ~1);
    }
    internal bool Started
    {
        get => (_live & 2) != 0;
        set => _live = (byte)(value ? _live | 2 : _live & ~2);
    }
    /// <summary>Enabled on an active node and started: the state in which ticks reach the component.</summary>
    internal bool Ticking => _live == 3;
    internal bool QueuedForStart;
    internal bool Registered;

    /// <summary>The node this component is attached to.</summary>
    public Node Node
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _node ?? NotAttached();
    }

    public World World => Node.World;
    public GameTime Time
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Node.World.Time;
    }
    public FrameInput Input => Node.World.Input;
    public string Name => Node.Name;

    /// <summary>Enabled and on an active node: the state in which the component ticks.</summary>
    public bool IsActiveAndEnabled => EnableInEffect;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node is not null) World.HierarchyVersion++;
            if (_node is null || !Created) return;
            if (value) World.Lifecycle.Activate(this);
            else World.Lifecycle.Disable(this);
        }
    }

    // Apart from the getter, so that the getter is small enough to be inlined wherever a component reaches its node.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private Node NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal bool IsAttached => _node is not null;

    internal void Attach(Node node)
    {
        _node = node;
        Traits = ComponentTraits.Of(GetType());
        if (ReadsNodePositionToLayOut) node.PlacesInterface = true;
    }

    /// <summary>An interface rectangle: it places itself from its node's position, so a move of that node is an interface change.</summary>
    internal virtual bool ReadsNodePositionToLayOut => false;

    /// <summary>Makes a field-by-field copy a fresh component: engine state of the original is never copied.</summary>
    internal void ResetRuntimeState()
    {
        _node = null;
        Created = EnableInEffect = Started = QueuedForStart = Registered = false;
        IsDestroyed = IsRemovalPending = false;
        if (this is IRegistryEntry entry) entry.RegistryIndex = -1;
        ForgetOriginal();
    }

    /// <summary>Clears what an engine service keeps on the component for the original alone (a sound voice, owned materials).</summary>
    internal virtual void ForgetOriginal() { }

    // ---- hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void PhysicsTick() { }
    protected internal virtual void Tick() { }
    protected internal virtual void LateTick() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnRemove() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Particles of a particle system on this node, with collision on, hit <paramref name="other"/>; once a frame for each node hit.</summary>
    protected internal virtual void OnParticleCollision(Node other) { }
    /// <summary>Particles of a particle system on this node entered or left one of its trigger colliders this frame.</summary>
    protected internal virtual void OnParticleTrigger() { }

    // ---- conveniences for game code ----

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless this component is gone by then.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(Routines.Delay(seconds, action));

    public void Destroy(EngineObject? target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    public void DestroyImmediate(EngineObject? target) => World.DestroyImmediate(target);

    public Node Instantiate(Template template) => World.Instantiate(template);
    public Node Instantiate(Template template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        World.Instantiate(template, position, rotation, parent);
    public Node Instantiate(Template template, Node parent) => World.Instantiate(template, parent);

    public override string ToString() => _node is null ? GetType().Name : $"{_node.Name} ({GetType().Name})";
}
