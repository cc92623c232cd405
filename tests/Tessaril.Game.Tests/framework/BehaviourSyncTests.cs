/*
 * Checks the two-phase start of BehaviourSync components, their cross-thread call queue, the
 * object searches and the waiting list behind an initialization manager. SyncProbe writes "pre"
 * and "init" lines to a shared Journal, so the order of phases can be read from its text. The
 * first class works without a manager, where components start on their own. The second assigns a
 * manager, which is process-wide state, and must therefore clear it and empty the waiting list
 * after each test.
 */
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Framework;

public sealed class BehaviourSyncTests
{
    private readonly Journal _journal = new();

    [Fact]
    public void NoManager_BothPhasesRunInsideCreation_FirstTickOnlyCounts()
    {
        using var w = new TestWorld();

        var probe = w.World.CreateNode("A").AddComponent<SyncProbe>(p => { p.journal = _journal; p.label = "A"; });

        Assert.Equal(["A pre", "A init"], _journal.Lines);
        // The counter records calls, not completed initializations: it is 1 after creation, the
        // first tick makes it 2, and the other two ticks add nothing, while the journal stays the
        // same.
        Assert.Equal(1, probe.countMethodInitializeCalled);
        w.Step(3);
        Assert.Equal(["A pre", "A init"], _journal.Lines);
        Assert.Equal(2, probe.countMethodInitializeCalled);
    }

    [Fact]
    public void InitializeBeforeCreation_PreInitializesOnce_AndInitializesOnTheFirstTick()
    {
        using var w = new TestWorld();
        var node = w.World.CreateNode("A");
        // An inactive node holds back the component's creation step, which lets the test call
        // Initialize first.
        node.SetActive(false);
        var probe = node.AddComponent<SyncProbe>(p => { p.journal = _journal; p.label = "A"; });

        Assert.True(probe.Initialize());
        // The repeated call also returns true but must not write a second "A pre" line.
        Assert.True(probe.Initialize());
        node.SetActive(true);

        Assert.Equal(["A pre"], _journal.Lines);
        // Activation neither repeats the first phase nor starts the second; that waits for the
        // tick below.
        Assert.Equal(0, probe.countMethodInitializeCalled);
        w.Step();
        Assert.Equal(["A pre", "A init"], _journal.Lines);
        Assert.Equal(1, probe.countMethodInitializeCalled);
    }

    [Fact]
    public void CallQueue_IsPumpedByTheTick_OnTheThreadThatRunsTheFrames()
    {
        using var w = new TestWorld();
        var probe = w.World.CreateNode("A").AddComponent<SyncProbe>(p => { p.journal = _journal; p.label = "A"; });
        w.Step();
        int mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 means the handler has not run.
        int ranOn = -1;
        var thread = new Thread(() => probe.syncHandlerManager.SyncCallHandler(
            new SyncHandler((_, _) => ranOn = Environment.CurrentManagedThreadId, new SyncEventArgs(), 0)));
        thread.Start();
        thread.Join();
        // The posting thread has ended and the handler still has not run: posting from another
        // thread only queues it.
        Assert.Equal(-1, ranOn);

        w.Step();

        Assert.Equal(mainThread, ranOn);
        // The handler ran in the previous step, but the queue is checked for being empty only
        // after one more.
        w.Step();
        Assert.Equal(0, probe.syncHandlerManager.handlerCount);
    }

    [Fact]
    public void InvokeMethodSync_CallsOnlyListedMethods_OnTheMainThread()
    {
        // Only methods registered by name can be reached through InvokeMethodSync; Ping is listed
        // here and "Destroy" is not.
        SyncMethodRegistry.Register<SyncProbe>(nameof(SyncProbe.Ping), p => p.Ping());
        using var w = new TestWorld();
        var caller = w.World.CreateNode("Caller").AddComponent<SyncProbe>();
        var target = w.World.CreateNode("B").AddComponent<SyncProbe>(p => { p.journal = _journal; p.label = "B"; });
        w.Step();
        bool queuedPing = false, queuedUnknown = false;
        var thread = new Thread(() =>
        {
            queuedPing = caller.InvokeMethodSync(target, nameof(SyncProbe.Ping));
            queuedUnknown = caller.InvokeMethodSync(target, "Destroy");
        });
        thread.Start();
        thread.Join();

        w.Step(4);

        Assert.True(queuedPing);
        // True means the call was queued, not that the name is known. The unlisted name is dropped
        // when the queue is pumped, so the journal shows just the ping.
        Assert.True(queuedUnknown);
        Assert.Equal(["B pre", "B init", "B ping on " + Environment.CurrentManagedThreadId], _journal.Lines);
    }

    [Fact]
    public void InvokeMethodSync_StaticForm_CallsTheListedStaticMethod()
    {
        SyncProbe.StaticJournal = _journal;
        SyncMethodRegistry.RegisterStatic(typeof(SyncProbe), nameof(SyncProbe.StaticPing), SyncProbe.StaticPing);
        using var w = new TestWorld();
        var caller = w.World.CreateNode("Caller").AddComponent<SyncProbe>();
        w.Step();

        Assert.True(caller.InvokeMethodSync(typeof(SyncProbe), nameof(SyncProbe.StaticPing)));

        Assert.Equal(["static ping"], _journal.Lines); // on the main thread into an empty queue: at once
    }

    [Fact]
    public void FindObjects_SeeOnlyActiveEnabledComponents()
    {
        using var w = new TestWorld();
        var a = w.World.CreateNode("A").AddComponent<SyncProbe>();
        var hidden = w.World.CreateNode("Hidden");
        hidden.AddComponent<SyncProbe>();
        hidden.SetActive(false);
        var off = w.World.CreateNode("Off").AddComponent<SyncProbe>();
        off.Enabled = false;

        Assert.Same(a, BehaviourSync.FindObjectInActive(w.World, typeof(SyncProbe)));
        // Searching by the base type also finds derived components, yet the inactive and the
        // disabled probe stay out of the result.
        Assert.Equal([a], BehaviourSync.FindAllObjects(w.World, typeof(BehaviourSync)));
        Assert.Same(a, BehaviourSync.FindObjectInActiveT<SyncProbe>(w.World));
        Assert.Null(BehaviourSync.FindObjectInActive(w.World, typeof(SceneProbe)));
    }
}

[Collection("Initialization manager")]
public sealed class InitializationManagerTests : IDisposable
{
    private readonly Journal _journal = new();
    private readonly TestWorld _w = new();
    private SyncProbe? _probe;

    /// <summary>
    /// The manager reference and the waiting list are shared by the process, so entries left behind
    /// would reach the next test. Any probe can clear the manager, hence the last one added is
    /// enough; with no probe there is nothing to clear.
    /// </summary>
    public void Dispose()
    {
        if (_probe is not null) _probe.waitingInitializingManager = null;
        while (BehaviourSync.waitingInitializingGetAndRemoved() is not null) { }
        _w.Dispose();
    }

    private SyncProbe Add(string label, int level, bool active = true)
    {
        // The node's state is set before the component is added, and the callback fills in label
        // and level before the first phase runs, so both are ready when the probe writes its "pre"
        // line.
        var node = _w.World.CreateNode(label);
        node.SetActive(active);
        return _probe = node.AddComponent<SyncProbe>(p => { p.journal = _journal; p.label = label; p.waiting_Level = level; });
    }

    /// <summary>
    /// The indices come from one running counter, so a probe constructed in parallel elsewhere
    /// would break the +1 and +2.
    /// </summary>
    [Fact]
    public void BaseIndices_FollowConstructionOrder()
    {
        var a = new SyncProbe();
        var b = new SyncProbe();
        var c = new SyncProbe();

        Assert.Equal(a.base_Index + 1, b.base_Index);
        Assert.Equal(a.base_Index + 2, c.base_Index);
    }

    [Fact]
    public void Manager_ReleasesHeldBackComponentsByLevel_BeforeItsOwnInitialization()
    {
        // The manager starts inactive so that it can be assigned before its own creation step and
        // before the other probes exist. Those then run their first phase at once and wait for the
        // second.
        var manager = Add("M", 0, active: false);
        manager.waitingInitializingManager = manager;
        var first5 = Add("first 5", 5);
        var level0 = Add("0", 0);
        var second5 = Add("second 5", 5);
        var late = Add("9999", 9999);
        manager.Node.SetActive(true);

        Assert.Equal(["first 5 pre", "0 pre", "second 5 pre", "9999 pre", "M pre"], _journal.Lines);
        Assert.Same(first5, BehaviourSync.waitingInitializingFindByIndex(first5.base_Index));

        _w.Step();

        // One step releases the waiting probes by rising level: 0 goes before the two at level 5,
        // and equal levels keep their order of arrival. The manager follows, and level 9999 comes
        // after it.
        Assert.Equal(
            ["first 5 pre", "0 pre", "second 5 pre", "9999 pre", "M pre", "0 init", "first 5 init", "second 5 init", "M init", "9999 init"],
            _journal.Lines);
        // The level-9999 component was left to its own wait routine, which also took it off the list.
        Assert.Null(BehaviourSync.waitingInitializingFindByIndex(late.base_Index));
        Assert.Null(BehaviourSync.waitingInitializingFindByIndex(second5.base_Index));
        Assert.Equal(1, level0.countMethodInitializeCalled);
    }

    [Fact]
    public void WaitingList_RefusesDuplicatesAndEmpty_AndDropsRemovedEntries()
    {
        var manager = Add("M", 0, active: false);
        manager.waitingInitializingManager = manager;
        var a = Add("a", 1);
        var gone = Add("gone", 0);

        // Creation already put the probe on the list while the manager was assigned, so adding it
        // again is refused.
        Assert.False(BehaviourSync.waitingInitializingAddToQueue(a));
        Assert.False(BehaviourSync.waitingInitializingAddToQueue(null));
        Assert.Null(BehaviourSync.waitingInitializingFindByIndex(0));
        _w.World.Destroy(gone.Node);
        // The step lets the destruction take effect, after which the destroyed probe must no
        // longer be found or handed out.
        _w.Step();
        Assert.True(BehaviourSync.waitingInitializingRemove(a));
        Assert.False(BehaviourSync.waitingInitializingRemove(a));
        // Once removed, the same component may join again; it is then the only entry left, so the
        // second GetAndRemoved returns null.
        Assert.True(BehaviourSync.waitingInitializingAddToQueue(a));

        Assert.Null(BehaviourSync.waitingInitializingFindByIndex(gone.base_Index));
        Assert.Same(a, BehaviourSync.waitingInitializingGetAndRemoved());
        Assert.Null(BehaviourSync.waitingInitializingGetAndRemoved());
    }
}
