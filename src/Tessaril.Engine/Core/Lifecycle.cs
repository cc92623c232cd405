using System.Runtime.InteropServices;

namespace Tessaril.Engine.Core;

/// <summary>
/// Runs component handlers and keeps the tick lists. Lists are only appended to during a
/// frame; removed components (at the end of the frame or at once) are dropped from them in one
/// pass at the very end of the frame, so no list changes while it is being walked.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    internal readonly List<Component> Ticks = [];
    internal readonly List<Component> LateTicks = [];
    internal readonly List<Component> PhysicsTicks = [];
    internal readonly List<Component> QuitHandlers = [];
    internal readonly List<Component> StartQueue = [];
    private bool _needsCompact;

    public Lifecycle(World world) => _world = world;

    /// <summary>The node became active, the component was enabled, or it was added to an active node.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        if (!c.Created)
        {
            c.Created = true;
            Register(c);
            Call(c, static x => x.OnCreate(), "OnCreate");
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnableInEffect) return;
        c.EnableInEffect = true;
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            StartQueue.Add(c);
        }
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    /// <summary>The component's node became inactive: it stops ticking and its routines end.</summary>
    public void Deactivate(Component c)
    {
        _world.Routines.StopAll(c);
        Disable(c);
    }

    public void Disable(Component c)
    {
        if (!c.EnableInEffect) return;
        c.EnableInEffect = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Commits a removal: disable, removal handler, gone.</summary>
    public void Remove(Component c)
    {
        if (c.IsDestroyed) return;
        _world.Routines.StopAll(c);
        Disable(c);
        if (c.Created) Call(c, static x => x.OnRemove(), "OnRemove");
        c.IsDestroyed = true;
        c.IsRemovalPending = false;
        _needsCompact = true;
    }

    private void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        var t = c.Traits;
        if (t.HasTick) Ticks.Add(c);
        if (t.HasLateTick) LateTicks.Add(c);
        if (t.HasPhysicsTick) PhysicsTicks.Add(c);
        if (t.HasQuit) QuitHandlers.Add(c);
    }

    /// <summary>First-tick handlers of every component enabled since the last frame (and of those they create).</summary>
    public void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        for (int i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            c.QueuedForStart = false;
            StartNow(c);
        }
        StartQueue.Clear();
    }

    /// <summary>
    /// Runs a component's first-tick handler unless it has had it or is not enabled. Called out of
    /// the queue's turn when a message is about to reach a component made earlier in the same pass
    /// (a contact handler added it), which must have started first.
    /// </summary>
    public void StartNow(Component c)
    {
        if (c.Started || !c.EnableInEffect || c.IsDestroyed) return;
        c.Started = true;
        if (c.Traits.HasStart) Call(c, static x => x.OnStart(), "OnStart");
    }

    public void RunTicks(List<Component> list, TickKind kind)
    {
        // One walk per kind, so the call is picked once per walk rather than once per component.
        switch (kind)
        {
            case TickKind.Tick: Walk<FrameTick>(list); break;
            case TickKind.Late: Walk<LateTickCall>(list); break;
            default: Walk<PhysicsTickCall>(list); break;
        }
    }

    private static void Walk<TCall>(List<Component> list) where TCall : ITickCall
    {
        // Components added during the walk are appended; they have not started, so they wait for the next frame.
        // Lists change only by appending until the end of the frame, so the first entries stay as they are
        // even if the list moves to a larger array meanwhile: the walk reads them straight from the array it began with.
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (!c.Ticking) continue;
            try
            {
                TCall.Call(c);
            }
            catch (Exception e)
            {
                Log.Error($"{TCall.Kind} of {c} failed: {e}");
            }
        }
    }

    private interface ITickCall
    {
        static abstract TickKind Kind { get; }
        static abstract void Call(Component c);
    }

    private readonly struct FrameTick : ITickCall
    {
        public static TickKind Kind => TickKind.Tick;
        public static void Call(Component c) => c.Tick();
    }

    private readonly struct LateTickCall : ITickCall
    {
        public static TickKind Kind => TickKind.Late;
        public static void Call(Component c) => c.LateTick();
    }

    private readonly struct PhysicsTickCall : ITickCall
    {
        public static TickKind Kind => TickKind.Physics;
        public static void Call(Component c) => c.PhysicsTick();
    }

    public void RunQuit()
    {
        for (int i = 0; i < QuitHandlers.Count; i++)
            if (QuitHandlers[i].Created && !QuitHandlers[i].IsDestroyed)
                Call(QuitHandlers[i], static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    public void CompactIfNeeded()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        Ticks.RemoveAll(static c => c.IsDestroyed);
        LateTicks.RemoveAll(static c => c.IsDestroyed);
        PhysicsTicks.RemoveAll(static c => c.IsDestroyed);
        QuitHandlers.RemoveAll(static c => c.IsDestroyed);
    }

    private static void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{name} of {c} failed: {e}");
        }
    }
}

internal enum TickKind { Tick, Late, Physics }
