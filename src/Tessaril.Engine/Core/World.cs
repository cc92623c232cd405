using System.Numerics;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Core;

/// <summary>
/// The engine: the scene tree, the frame loop, time, input, routines, templates and the
/// engine systems. One world runs one game; nothing in it is static.
/// </summary>
public sealed partial class World : IDisposable
{
    private const int MaxFixedStepsPerFrame = 3;

    private readonly List<EngineObject> _removals = [];
    private readonly List<(EngineObject Target, double Due)> _delayedRemovals = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly Dictionary<Type, object> _services = [];
    private float _fixedAccumulator;
    private bool _quitHandled;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Input = new FrameInput(options.Input ?? new ScriptedInput());
        Random = new RandomSource(options.Seed);
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "tessaril-" + Environment.ProcessId);
        Settings = options.Settings ?? new Settings();
        Prefs = options.Preferences ?? PreferenceStore.InMemory();
        SetService(Prefs);
    }

    internal Lifecycle Lifecycle { get; }

    // Counters that let a system keep an answer until what it was worked out from may have changed (the
    // interface's layout and pointer test). An interface node's transform counts once until its world pose is
    // read again: a change nobody has read cannot have changed an answer.

    /// <summary>Moves when a node becomes active or inactive, changes parent or sibling order, gains or loses a component, or a component is enabled or disabled.</summary>
    internal int HierarchyVersion;

    /// <summary>
    /// Moves when the transform of a node with an interface rectangle changes after its world pose was read
    /// (a node above it moving counts too: it marks the rectangle's node). The 3D scene moving leaves it be.
    /// </summary>
    internal int InterfaceTransformChanges;

    /// <summary>Moves when an interface setting that lays out or hit-tests the interface changes (rectangles, canvases, graphics).</summary>
    internal int InterfaceVersion;

    /// <summary>
    /// Moves when any node's transform changes after its world pose was read (a node above it moving counts
    /// too), or its layer changes: what was made from the world poses and layers read since still holds while it stays.
    /// </summary>
    public int PlacementVersion { get; internal set; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; }
    public GameTime Time { get; } = new();
    public FrameInput Input { get; }
    public Screen Screen { get; } = new();
    public RandomSource Random { get; }
    public string DataFolder { get; }
    public Settings Settings { get; }

    /// <summary>The persistent map of ints, floats and texts; flushed and closed when the world shuts down.</summary>
    public PreferenceStore Prefs { get; }
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the loop that drives the world stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Which part of the frame is running (for diagnostics and tests of the order).</summary>
    public string Phase { get; private set; } = "idle";

    /// <summary>
    /// Whether the calling thread is the world's own: the one that steps its frames, and before the first
    /// frame the one that made it (a window's start makes the world and loads its boot scene on a worker
    /// while the window opens, then runs the frames on the window's thread).
    /// </summary>
    public bool OnOwnThread => Environment.CurrentManagedThreadId == _ownThread;

    private int _ownThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>. The order, which game code may rely on:
    /// <list type="number">
    /// <item>time advances and input is sampled;</item>
    /// <item>physics: while a whole fixed step (0.02 s of scaled time) is due, at most three a frame:
    ///       first-tick handlers of components that have not had one, physics ticks, first-tick
    ///       handlers of components the physics ticks made, then the fixed-step systems (simulation
    ///       step, then contact handlers);</item>
    /// <item>first-tick handlers of components that have not had one (made by contact handlers, or
    ///       made last frame when no fixed step was due);</item>
    /// <item>interface events (<see cref="FramePhase.BeforeTicks"/> systems);</item>
    /// <item>per-frame ticks;</item>
    /// <item>tweens and animators (<see cref="FramePhase.AfterTicks"/> systems);</item>
    /// <item>timed routines whose wait is over;</item>
    /// <item>late ticks;</item>
    /// <item>particles and trails (<see cref="FramePhase.AfterLateTicks"/> systems);</item>
    /// <item>render;</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>removals asked for during the frame (and delayed ones now due) are committed;</item>
    /// <item>a scene load asked for during the frame takes effect.</item>
    /// </list>
    /// So a component's first-tick handler runs before any tick, physics tick or contact message
    /// reaches it: a component made during a frame starts before the next physics step, and one made
    /// during physics before the next simulation step or the ticks, whichever comes first.
    /// A fault in game code (a handler, a tick, a system, a routine or its wait condition, a scene
    /// build, the renderer) is logged with where it happened and its stack, and the frame goes on.
    /// </summary>
    public void Step(float realSeconds)
    {
        _ownThread = Environment.CurrentManagedThreadId;
        Phase = "input";
        Time.BeginFrame(realSeconds);
        Input.Sample();

        Phase = "physics";
        RunFixedSteps();

        Phase = "start";
        Lifecycle.RunStarts();

        Phase = "interface";
        RunFrameSystems(FramePhase.BeforeTicks);

        Phase = "tick";
        Lifecycle.RunTicks(Lifecycle.Ticks, TickKind.Tick);
        RunFrameSystems(FramePhase.AfterTicks);

        Phase = "routines";
        Routines.RunFramePhase();

        Phase = "late";
        Lifecycle.RunTicks(Lifecycle.LateTicks, TickKind.Late);
        RunFrameSystems(FramePhase.AfterLateTicks);

        Phase = "render";
        Render();

        Phase = "end of frame";
        Routines.RunEndOfFramePhase();

        Phase = "removals";
        QueueDueRemovals();
        CommitRemovals();

        Phase = "scene load";
        Scenes.CommitPendingLoad();
        // The one point where the tick lists drop removed components: no list is walked here.
        Lifecycle.CompactIfNeeded();
        Phase = "idle";
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.ScaledFrameDelta;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            // First-tick handlers see the frame's time; physics ticks and contact handlers the fixed step.
            Lifecycle.RunStarts();
            Time.InFixedStep = true;
            Lifecycle.RunTicks(Lifecycle.PhysicsTicks, TickKind.Physics);
            Time.InFixedStep = false;
            Lifecycle.RunStarts();
            Time.InFixedStep = true;
            RunFixedSystems(step);
            Time.InFixedStep = false;
        }
        // After a long stall, catching up would take longer than the stall itself; drop the rest.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0f;
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
    }

    // A system that fails is logged with its stack and the frame goes on: a game-code fault reached
    // through a system (a handler, a clip event, a contact) never stops the world.
    private void RunFixedSystems(float step)
    {
        for (int i = 0; i < _fixedSystems.Count; i++)
        {
            var s = _fixedSystems[i];
            try
            {
                s.FixedStep(this, step);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed: {e}");
            }
        }
    }

    private void RunFrameSystems(FramePhase phase)
    {
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            var s = _frameSystems[i];
            if (s.Phase != phase) continue;
            try
            {
                s.FrameUpdate(this);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed: {e}");
            }
        }
    }

    private void Render()
    {
        if (Renderer is null) return;
        try
        {
            Renderer.Render(this);
        }
        catch (Exception e)
        {
            Log.Error($"{Renderer.GetType().Name} failed: {e}");
        }
    }

    // ---- systems and services ----

    public void AddSystem(IFrameSystem system) => _frameSystems.Add(system);
    public void AddSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>Registers an engine service (physics, interface, audio) that components reach through <see cref="Get{T}"/>.</summary>
    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IFrameSystem fs && !_frameSystems.Contains(fs)) _frameSystems.Add(fs);
        if (service is IFixedStepSystem xs && !_fixedSystems.Contains(xs)) _fixedSystems.Add(xs);
    }

    /// <summary>The world's service of this type, made by <paramref name="create"/> and registered the first time it is asked for.</summary>
    public T GetOrAddService<T>(Func<World, T> create) where T : class
    {
        var existing = TryGet<T>();
        if (existing is not null) return existing;
        var made = create(this);
        SetService(made);
        return made;
    }

    public T GetOrAddService<T>() where T : class, new() => GetOrAddService(static _ => new T());

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"The engine service {typeof(T).Name} is not set up in this world.");

    // ---- nodes ----

    /// <summary>Makes a root node in the active scene.</summary>
    public Node CreateNode(string name) => Scenes.ActiveScene.CreateNode(name);

    /// <summary>Asks for removal at the end of this frame (or after <paramref name="delaySeconds"/> of scaled time).</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedRemovals.Add((target, Time.ScaledTime + delaySeconds));
            return;
        }
        if (target.IsRemovalPending) return;
        target.IsRemovalPending = true;
        _removals.Add(target);
    }

    /// <summary>
    /// Removes at once: disable and removal handlers run inside this call, and the object counts as
    /// gone from here on (a node also leaves its parent). For a second copy of something that must
    /// exist once, which must not live on for the rest of the frame. Lists being walked keep their
    /// shape: a removed component's entry is dropped with the frame's other removals.
    /// </summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        switch (target)
        {
            case Node node:
                RemoveTree(node);
                node.Detach();
                break;
            case Component c:
                if (!c.IsRemovalPending) _removals.Add(c);
                Lifecycle.Remove(c);
                break;
        }
    }

    /// <summary>Keeps a root node (and its tree) alive across scene loads.</summary>
    public void KeepAcrossLoads(Node node)
    {
        var root = node.Root;
        if (root != node) Log.Warning($"Only root nodes can be kept across loads; keeping '{root.Name}', the root of '{node.Name}'.");
        if (root.Scene == Scenes.KeptScene) return;
        root.Detach();
        root.MoveToScene(Scenes.KeptScene);
        Scenes.KeptScene.RootList.Add(root);
    }

    private void QueueDueRemovals()
    {
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            if (_delayedRemovals[i].Due > Time.ScaledTime + 1e-6) continue;
            Destroy(_delayedRemovals[i].Target);
            _delayedRemovals.RemoveAt(i);
        }
    }

    internal void CommitRemovals()
    {
        // Removal handlers may ask for more removals; those are committed in the same pass.
        for (int i = 0; i < _removals.Count; i++)
        {
            switch (_removals[i])
            {
                case Node node: RemoveTree(node); node.Detach(); break;
                case Component c: Lifecycle.Remove(c); c.Node.RemoveComponentEntry(c); break;
            }
        }
        _removals.Clear();
    }

    private void RemoveTree(Node node)
    {
        if (node.IsDestroyed) return;
        for (int i = 0; i < node.Components.Count; i++) Lifecycle.Remove(node.Components[i]);
        // Removal handlers may remove or move children at once.
        using var children = new WalkSnapshot<Node>(node.Children);
        for (int i = 0; i < children.Count; i++)
            if (children[i].Parent == node) RemoveTree(children[i]);
        node.IsDestroyed = true;
        node.IsRemovalPending = false;
        node.RefreshActive();
    }

    // ---- templates ----

    public Node Instantiate(Template template) => Instantiate(template.Root, null, null, null);
    public Node Instantiate(Template template, Node? parent) => Instantiate(template.Root, null, null, parent);
    public Node Instantiate(Template template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        Instantiate(template.Root, position, rotation, parent);

    /// <summary>
    /// Copies a node tree (a template's or one in a scene) into the active scene or under
    /// <paramref name="parent"/>, named after the original followed by "(Clone)". The copy's
    /// creation and enable handlers run inside this call.
    /// </summary>
    public Node Instantiate(Node original, Vector3? position, Quaternion? rotation, Node? parent)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene;
        var copy = NodeCloner.Clone(original, scene, parent, original.Name + "(Clone)");
        if (position is { } p) copy.Position = p;
        if (rotation is { } r) copy.Rotation = r;
        copy.ActivateBuiltTree();
        return copy;
    }

    // ---- quitting ----

    public void Quit() => QuitRequested = true;

    /// <summary>Runs the application-quit handlers once; the driver calls it when the loop ends.</summary>
    public void Shutdown()
    {
        if (_quitHandled) return;
        _quitHandled = true;
        Lifecycle.RunQuit();
        foreach (var service in _services.Values)
            if (service is IDisposable d) d.Dispose();
    }

    public void Dispose() => Shutdown();
}
