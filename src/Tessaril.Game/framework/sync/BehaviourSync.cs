using System.Collections;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// Base of the framework's components. Each gets a two-phase start, pre-initialization
/// (<see cref="OnPreInitialize"/>) and initialization (<see cref="OnInitialize"/>), each run once,
/// and its own main-thread call queue, pumped once a frame.
/// <para>
/// With no initialization manager assigned (the usual case), both phases run inside the call
/// that creates the component: the creation handler pre-initializes and the wait routine's first
/// step initializes. The first-tick handler later only counts a further initialization call.
/// With a manager assigned, components hold back their initialization until the manager has
/// initialized, which releases them lowest waiting level first (see BehaviourSync.Waiting.cs).
/// </para>
/// </summary>
public partial class BehaviourSync : Component
{
    private static int _lastBaseIndex;

    private int _baseIndex;
    private int _waitingLevel;
    private int _countMethodInitializeCalled;
    private SyncHandlerManager _syncHandlerManager = null!;
    private ConstructionMark _construction = null!;

    public BehaviourSync() => Construct();

    /// <summary>1 for the first component made in the process, 2 for the second, and so on.</summary>
    public int base_Index => _baseIndex;

    /// <summary>Order among held-back components, lower first.</summary>
    public int waiting_Level
    {
        get => _waitingLevel;
        set => _waitingLevel = value;
    }

    /// <summary>−1 before pre-initialization, 0 after it, 1 once initialized, one more for every later initialization call.</summary>
    public int countMethodInitializeCalled => _countMethodInitializeCalled;

    /// <summary>This component's main-thread call queue; queue calls from any thread with <see cref="SyncHandlerManager.SyncCallHandler"/>.</summary>
    public SyncHandlerManager syncHandlerManager => _syncHandlerManager;

    private void Construct()
    {
        _baseIndex = Interlocked.Increment(ref _lastBaseIndex);
        _countMethodInitializeCalled = -1;
        _syncHandlerManager = new SyncHandlerManager();
        _construction = new ConstructionMark(this);
    }

    // The engine makes template instances by copying the stored component, not by construction;
    // a copy still carries the original's base index and call queue, so it is constructed here.
    private void EnsureOwnConstruction()
    {
        if (!ReferenceEquals(_construction.Owner, this)) Construct();
    }

    // ---- engine handlers ----

    /// <summary>Creation handler: pre-initializes and starts the wait routine, unless <see cref="Initialize"/> got there first.</summary>
    protected override void OnCreate()
    {
        EnsureOwnConstruction();
        if (_countMethodInitializeCalled >= 0) return;
        ProcessPreInitialize();
        StartRoutine(WaitInitializing());
    }

    /// <summary>First-tick handler.</summary>
    protected override void OnStart() => ProcessStart();

    /// <summary>Per-frame tick: one pump of the call queue.</summary>
    protected override void Tick() => _syncHandlerManager.onUpdate();

    /// <summary>
    /// The first-tick step: held back while the manager has not initialized, otherwise an
    /// initialization call; either way the call queue learns which thread runs the frames.
    /// </summary>
    private protected virtual void ProcessStart()
    {
        var manager = waitingInitializingManager;
        if (manager is not null && manager._countMethodInitializeCalled <= 0 && manager._baseIndex != _baseIndex)
            waitingInitializingAddToQueue(this);
        else
            ProcessInitialize();
        _syncHandlerManager.onStart();
    }

    // ---- the two phases ----

    /// <summary>Runs the pre-initialization now if it has not run yet.</summary>
    public virtual bool Initialize()
    {
        EnsureOwnConstruction();
        if (_countMethodInitializeCalled < 0) ProcessPreInitialize();
        return true;
    }

    public virtual void ProcessPreInitialize()
    {
        if (_countMethodInitializeCalled >= 0) return;
        _countMethodInitializeCalled = 0;
        OnPreInitialize();
    }

    public virtual void ProcessInitialize()
    {
        if (_countMethodInitializeCalled >= 1)
        {
            _countMethodInitializeCalled++;
            return;
        }
        if (_countMethodInitializeCalled < 0) return;

        _countMethodInitializeCalled = 1;
        var manager = waitingInitializingManager;
        if (manager is not null && manager._baseIndex != _baseIndex && manager._countMethodInitializeCalled >= 1)
        {
            waitingInitializingRemove(this);
            OnInitialize();
            return;
        }
        // The manager releases the held-back components before its own initialization.
        if (manager is not null && manager._baseIndex == _baseIndex) ProcessWaitingInitializingListCalling();
        OnInitialize();
    }

    protected virtual bool OnPreInitialize() => true;

    protected virtual bool OnInitialize() => true;

    /// <summary>Releases the held-back components in waiting-level order; only once this component has initialized.</summary>
    public bool ProcessWaitingInitializingListCalling()
    {
        if (_countMethodInitializeCalled < 1 || _baseIndex <= 0) return false;
        for (var next = waitingInitializingGetAndRemoved(); next is not null; next = waitingInitializingGetAndRemoved())
            next.ProcessInitialize();
        return true;
    }

    /// <summary>The wait routine: one choice a step, one frame between steps.</summary>
    private IEnumerator WaitInitializing()
    {
        while (true)
        {
            var manager = waitingInitializingManager;
            if (_countMethodInitializeCalled >= 1)
            {
                yield return null;
                yield break;
            }
            if (manager is null && _countMethodInitializeCalled == 0)
            {
                ProcessInitialize();
                yield return null;
                continue;
            }
            if (manager is not null && manager._countMethodInitializeCalled <= 0 && manager._baseIndex != _baseIndex)
            {
                waitingInitializingAddToQueue(this);
                yield return null;
                continue;
            }
            if (manager is null || manager._countMethodInitializeCalled <= 0)
            {
                // Not pre-initialized, or this is the manager itself: its first tick initializes it.
                yield return null;
                yield break;
            }
            ProcessInitialize();
            yield return null;
        }
    }

    /// <summary>Remembers which object a constructor ran for; a copy made without construction points at its original.</summary>
    private sealed class ConstructionMark(BehaviourSync owner)
    {
        public BehaviourSync Owner { get; } = owner;
    }
}
