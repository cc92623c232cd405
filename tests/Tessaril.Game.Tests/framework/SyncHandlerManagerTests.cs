/*
 * Tests the queue that brings calls from any thread onto the main thread. SyncCallHandler adds a
 * handler and, when the caller is on the main thread, pumps once before it returns; AddCallHandler
 * only adds. Each onUpdate is one pump, which either runs the head of the queue or drops a head
 * that has already completed, so a call needs two pumps to run and leave. The main thread is the
 * one that constructed the queue, until onStart is called from another. SyncCallWait blocks a
 * caller until its handler has completed or the time is up.
 */
using System.Diagnostics;
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Framework;

[Collection("Log")]
public sealed class SyncHandlerManagerTests
{
    /// <summary>
    /// Labels in the order their handlers ran. Recording locks the list because a handler runs on
    /// whichever thread pumps the queue.
    /// </summary>
    private readonly List<string> _ran = [];

    private SyncHandler Recording(string label, int priority) =>
        new((_, args) => { lock (_ran) _ran.Add((string)args.Data!); }, new SyncEventArgs(data: label), priority);

    /// <summary>
    /// A named method, because the queue logs the name of the method it calls and the test compares
    /// those lines exactly.
    /// </summary>
    private static void Record(object sender, SyncEventArgs args) => ((List<string>)args.Data!).Add("ran");

    private static void Throws(object sender, SyncEventArgs args) => throw new InvalidOperationException("boom");

    /// <summary>
    /// Join makes the action finish first, so whatever it queued is in place when the test goes on.
    /// </summary>
    private static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void CallsFromAnotherThread_RunByPriorityThenArrival_OnePumpEach()
    {
        var queue = new SyncHandlerManager();
        OnOtherThread(() =>
        {
            // The lower number runs first and equal priorities keep their arrival order: 3, 0, 2,
            // 0 comes out as 0 first, 0 second, 2, 3.
            queue.SyncCallHandler(Recording("3", 3));
            queue.SyncCallHandler(Recording("0 first", 0));
            queue.SyncCallHandler(Recording("2", 2));
            queue.SyncCallHandler(Recording("0 second", 0));
        });
        Assert.Empty(_ran);

        // Run, drop, run, drop...: four calls leave the queue after eight pumps, not seven.
        for (int pump = 0; pump < 7; pump++) queue.onUpdate();
        Assert.Equal(["0 first", "0 second", "2", "3"], _ran);
        Assert.Equal(1, queue.handlerCount);
        queue.onUpdate();
        Assert.Equal(0, queue.handlerCount);
    }

    [Fact]
    public void CallOnMainThreadIntoEmptyQueue_RunsBeforeReturning_AndLogsItsWay()
    {
        var queue = new SyncHandlerManager();
        var ran = new List<string>();
        int id = Environment.CurrentManagedThreadId;
        using var log = new LogCapture();

        Assert.True(queue.SyncCallHandler(new SyncHandler(Record, new SyncEventArgs(data: ran), 2)));

        Assert.Equal(["ran"], ran);
        Assert.Equal(
            [
                $"[Thread Sync Call] : main thread {id}, current {id}",
                "[Thread Sync Call] : add handler : Record",
                "[Thread Sync Queue] :(0) call: Record, priority : 2",
                "[Thread Sync Call] :(0) call: Record, priority : 2",
            ],
            log.Lines);
        Assert.Equal(1, queue.handlerCount); // still at the head, completed, until the next pump
        queue.onUpdate();
        Assert.Equal(0, queue.handlerCount);
    }

    [Fact]
    public void CallOnMainThreadBehindAnOlderHead_WaitsForALaterPump()
    {
        var queue = new SyncHandlerManager();
        OnOtherThread(() => queue.SyncCallHandler(Recording("older", 0)));

        // This call pumps once on the main thread, but the pump serves the head, which is the
        // older call. The newer one stays queued behind it.
        queue.SyncCallHandler(Recording("newer", 1));
        Assert.Equal(["older"], _ran);

        queue.onUpdate(); // drops the older one
        queue.onUpdate();
        Assert.Equal(["older", "newer"], _ran);
    }

    [Fact]
    public void CallThatQueuesACallOnTheMainThread_RunsOnce_AndTheNewCallRunsInALaterPump()
    {
        var queue = new SyncHandlerManager();
        int outerRuns = 0;
        // The outer call queues the inner one on its first run only, so a fault that runs it again
        // shows as a second run instead of recursing without end.
        var outer = new SyncHandler((_, _) =>
        {
            // Queuing from inside a running call happens on the main thread, where SyncCallHandler
            // would normally pump at once. The outer call is still at the head then, so that pump
            // must neither run it again nor reach the inner one.
            if (++outerRuns == 1) queue.SyncCallHandler(Recording("inner", 0));
        }, new SyncEventArgs(), 0);

        queue.SyncCallHandler(outer);

        Assert.Equal(1, outerRuns);
        Assert.True(outer.completed);
        Assert.Empty(_ran);
        queue.onUpdate(); // drops the outer call
        queue.onUpdate();
        Assert.Equal(1, outerRuns);
        Assert.Equal(["inner"], _ran);
        queue.onUpdate();
        Assert.Equal(0, queue.handlerCount);
    }

    [Fact]
    public void OnStart_MovesTheMainThreadToTheCaller()
    {
        var queue = new SyncHandlerManager();
        // onStart records the calling thread as the main thread, so the test thread becomes a
        // foreign one and its next call is only queued.
        OnOtherThread(queue.onStart);

        queue.SyncCallHandler(Recording("a", 0));

        Assert.Empty(_ran); // this thread is no longer the main thread: no pump at once
        queue.onUpdate();
        Assert.Equal(["a"], _ran);
    }

    [Fact]
    public void ThrowingSubscriber_IsLoggedWithStack_CountsAsRun_AndIsRemovedNextPump()
    {
        var queue = new SyncHandlerManager();
        var handler = new SyncHandler(Throws, new SyncEventArgs(), 0);
        // AddCallHandler does not pump, so the throwing handler first runs in the onUpdate below,
        // where the log is being captured.
        queue.AddCallHandler(handler);
        queue.AddCallHandler(Recording("next", 1));
        using var log = new LogCapture();

        queue.onUpdate();

        Assert.True(handler.completed);
        int at = Array.IndexOf(log.Lines.ToArray(), "[Thread Sync Call] :(0) call: Throws Exception, message : boom");
        Assert.True(at >= 0, string.Join("\n", log.Lines));
        Assert.Contains(nameof(Throws), log.Lines[at + 1]); // the stack trace names the throwing method
        // The failed call is marked completed, so this pump drops it like any other, and the one
        // after runs "next". An exception must not block the queue.
        queue.onUpdate();
        Assert.Equal(1, queue.handlerCount);
        queue.onUpdate();
        Assert.Equal(["next"], _ran);
    }

    [Fact]
    public void EmptyHandler_IsRefusedSilently()
    {
        var queue = new SyncHandlerManager();
        using var log = new LogCapture();

        Assert.False(queue.SyncCallHandler(null));

        Assert.Empty(log.Lines);
        Assert.Equal(0, queue.handlerCount);
    }

    [Fact]
    public void SyncCallWait_OnACallThatNeverRuns_ReturnsAfterItsTime()
    {
        var queue = new SyncHandlerManager();
        var handler = Recording("never", 0);
        queue.AddCallHandler(handler);
        long elapsed = 0;

        OnOtherThread(() =>
        {
            var clock = Stopwatch.StartNew();
            // Nothing pumps the queue here, so only the 200 ms limit can end the wait. The lower
            // bound of 195 allows for timer rounding.
            queue.SyncCallWait(handler, 200);
            elapsed = clock.ElapsedMilliseconds;
        });

        Assert.InRange(elapsed, 195, 2000); // a loaded machine may oversleep, never undersleep
        Assert.False(handler.completed);
    }

    [Fact]
    public void SyncCallWait_ReturnsSoonAfterTheMainThreadRanTheCall()
    {
        var queue = new SyncHandlerManager();
        var handler = Recording("soon", 0);
        queue.AddCallHandler(handler);
        using var waiting = new ManualResetEventSlim();
        long elapsed = -1;
        var waiter = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            // Signals before the wait begins, so the pump may come just before or during
            // SyncCallWait. Either way the wait must end long before its limit of 20 s.
            waiting.Set();
            queue.SyncCallWait(handler, 20_000);
            elapsed = clock.ElapsedMilliseconds;
        });
        waiter.Start();
        waiting.Wait();

        queue.onUpdate();

        // After the join, elapsed holds its final value and can be read without a lock.
        waiter.Join();
        Assert.InRange(elapsed, 0, 5_000);
    }

    [Fact]
    public void ErrorText_RaisesTheFlag_EvenWhenEmpty()
    {
        // The flag depends on whether an error text was given, not on its length: none leaves it
        // false, while an empty string sets it.
        Assert.False(new SyncEventArgs().ErrorFlag);
        var empty = new SyncEventArgs(error: "");
        Assert.True(empty.ErrorFlag);
        Assert.Equal("", empty.ErrorMessage);
        Assert.Equal("lost", new SyncEventArgs(error: "lost").ErrorMessage);
    }
}
