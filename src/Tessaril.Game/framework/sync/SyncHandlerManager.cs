using System.Diagnostics;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// The main-thread call queue. Any thread may queue a call; the main thread runs them one at a
/// time, lowest priority value first (equal priorities in arrival order), from the owning
/// component's per-frame tick. Each pump does one thing: it runs the head if it has not run,
/// or drops it if it has, so a call runs in one pump and leaves the queue in the next.
/// </summary>
public class SyncHandlerManager
{
    private const int WaitPollMilliseconds = 50;

    private volatile int _threadId;
    private int _handlerCount;
    private readonly List<SyncHandler> _handlerList = [];
    private readonly object _handlerListLock = new();

    /// <summary>The constructing thread counts as the main thread until <see cref="onStart"/> says otherwise.</summary>
    public SyncHandlerManager()
    {
        _threadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The id of the thread treated as the main thread.</summary>
    public int threadId => _threadId;

    /// <summary>Calls queued and not yet removed.</summary>
    public int handlerCount
    {
        get { lock (_handlerListLock) return _handlerCount; }
    }

    /// <summary>Called from the owner's first-tick handler: the thread that runs the frames is the main thread.</summary>
    public void onStart() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Called from the owner's per-frame tick.</summary>
    public void onUpdate() => CallHandlerList();

    /// <summary>Queues a call from any thread; on the main thread the queue is pumped once at once.</summary>
    public bool SyncCallHandler(SyncHandler? handler)
    {
        if (handler is null) return false;
        int current = Environment.CurrentManagedThreadId;
        Log.Info("[Thread Sync Call] : main thread " + _threadId + ", current " + current);
        AddCallHandler(handler);
        // The pump runs the head, which may be an older call; the new one then waits for a later pump.
        if (current == _threadId) CallHandlerList();
        return true;
    }

    /// <summary>Inserts a call before the first one of a strictly greater priority, so equal priorities keep their arrival order.</summary>
    public bool AddCallHandler(SyncHandler handler)
    {
        Log.Info("[Thread Sync Call] : add handler : " + handler.name);
        lock (_handlerListLock)
        {
            int position = _handlerList.Count;
            for (int i = 0; i < _handlerList.Count; i++)
            {
                if (_handlerList[i] is { } queued && queued.priority > handler.priority)
                {
                    position = i;
                    break;
                }
            }
            _handlerList.Insert(position, handler);
            for (int i = 0; i < _handlerList.Count; i++)
                Log.Info("[Thread Sync Queue] :(" + i + ") call: " + _handlerList[i].name + ", priority : " + _handlerList[i].priority);
            _handlerCount++;
        }
        return true;
    }

    /// <summary>One pump: runs the head, or removes it when it ran in an earlier pump.</summary>
    public void CallHandlerList()
    {
        SyncHandler head;
        lock (_handlerListLock)
        {
            if (_handlerList.Count == 0) return;
            head = _handlerList[0];
        }
        // The call runs outside the lock, so it may queue further calls; a pump from inside it
        // (a call queued on the main thread) finds the head running and leaves it for a later pump.
        if (head.started && !head.completed) return;
        if (CallHandler(0, this, head)) return;
        lock (_handlerListLock)
        {
            if (_handlerList.Remove(head)) _handlerCount--;
        }
    }

    /// <summary>Runs one call; false when there is nothing to run (no handler, or it has run already).</summary>
    public bool CallHandler(int index, object sender, SyncHandler? handler)
    {
        if (handler is null || !handler.TryStart()) return false;
        Log.Info("[Thread Sync Call] :(" + index + ") call: " + handler.name + ", priority : " + handler.priority);
        try
        {
            handler.exe(sender);
        }
        catch (Exception e)
        {
            Log.Error("[Thread Sync Call] :(" + index + ") call: " + handler.name + " Exception, message : " + e.Message);
            Log.Error(e.StackTrace ?? "");
        }
        // A call that threw counts as run: it is never retried.
        handler.MarkCompleted();
        return true;
    }

    /// <summary>
    /// Blocks the calling thread until <paramref name="handler"/> has run or <paramref name="ms"/>
    /// milliseconds have passed. Meant for worker threads: on the main thread nothing can pump
    /// meanwhile, so it can only time out.
    /// </summary>
    public void SyncCallWait(SyncHandler handler, int ms)
    {
        var clock = Stopwatch.StartNew();
        while (!handler.completed && clock.ElapsedMilliseconds < ms)
            Thread.Sleep(WaitPollMilliseconds);
    }
}
