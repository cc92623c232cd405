namespace qvutil;

/// <summary>
/// One queued call: a subscriber list, its arguments and a priority (lower runs first).
/// It is created uncompleted, runs once on the main thread and is then marked completed.
/// </summary>
public class SyncHandler : SyncBaseHandler
{
    private readonly SyncEventArgs _args;
    private readonly SyncEventHandler<SyncEventArgs> _handler;
    private readonly int _priority;
    private const int Waiting = 0, Running = 1, Completed = 2;
    private int _state;

    public SyncHandler(SyncEventHandler<SyncEventArgs> handler, SyncEventArgs args, int priority)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handler = handler;
        _args = args;
        _priority = priority;
        // A subscriber list reports its last subscriber's method.
        name = handler.Method.Name;
    }

    public override SyncEventArgs args => _args;
    public override SyncEventHandler<SyncEventArgs> handler => _handler;

    /// <summary>The method name of the (last) subscriber, as the queue's log lines show it.</summary>
    public string name { get; }

    /// <summary>Set by the pumping thread once the call has run; read by <see cref="SyncHandlerManager.SyncCallWait"/> on any thread.</summary>
    public bool completed => Volatile.Read(ref _state) == Completed;

    /// <summary>The call has started (it may be running now, or done): it is never started again.</summary>
    internal bool started => Volatile.Read(ref _state) != Waiting;

    /// <summary>Claims the call for running; false when it has started already, so a call runs once even if it queues calls while it runs.</summary>
    internal bool TryStart() => Interlocked.CompareExchange(ref _state, Running, Waiting) == Waiting;

    internal void MarkCompleted() => Volatile.Write(ref _state, Completed);

    public int priority => _priority;

    /// <summary>Calls every subscriber with <paramref name="sender"/> and the stored arguments.</summary>
    public void exe(object sender) => _handler(sender, _args);
}
