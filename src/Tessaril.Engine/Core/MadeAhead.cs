namespace Tessaril.Engine.Core;

/// <summary>
/// Something slow to make that needs no world, made on a worker ahead of its first use (while the
/// window opens) and taken once: the first <see cref="Take"/> after <see cref="Start"/> gets what the
/// worker made, waiting for it if need be, and a failure there is thrown as if made in place;
/// any other take makes its own, so nothing made is shared between two users.
/// </summary>
public sealed class MadeAhead<T>(Func<T> make)
{
    private Task<T>? _pending;

    public void Start() => Start(make);

    /// <summary>Starts the worker with another way of making the same thing (from a cache, say); later takes without a start still use the first.</summary>
    public void Start(Func<T> makeThisTime)
    {
        if (Volatile.Read(ref _pending) is null) Interlocked.CompareExchange(ref _pending, Task.Run(makeThisTime), null);
    }

    public T Take() => Interlocked.Exchange(ref _pending, null) is { } pending ? pending.GetAwaiter().GetResult() : make();
}
