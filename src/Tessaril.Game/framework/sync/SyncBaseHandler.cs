namespace qvutil;

/// <summary>A call waiting in a main-thread call queue: what to call and with which arguments.</summary>
public abstract class SyncBaseHandler
{
    public abstract SyncEventArgs args { get; }
    public abstract SyncEventHandler<SyncEventArgs> handler { get; }
}
