using System.Buffers;

namespace Tessaril.Engine.Core;

/// <summary>
/// A copy of a list to walk while the walk's own callbacks may change the list: a clip event that
/// switches an animator off, an enable handler that moves its node under another parent. The walk
/// visits the members as they were when it began; the walker skips those that have left since, and
/// those that joined wait for the next walk. The copy is rented from a pool of the walks' own, so a
/// walk allocates nothing once the pool holds an array of its size: unlike the shared pool, it never
/// lets its arrays go when the collector trims, which would make a rare walk allocate again mid-play.
/// Lists whose changes the engine defers to one commit point (the tick lists, routines, tweens) need
/// no copy.
/// </summary>
internal ref struct WalkSnapshot<T> where T : class
{
    private static readonly ArrayPool<T> Pool = ArrayPool<T>.Create();
    private T[] _items;

    public WalkSnapshot(IReadOnlyList<T> source)
    {
        Count = source.Count;
        _items = Count == 0 ? [] : Pool.Rent(Count);
        for (int i = 0; i < Count; i++) _items[i] = source[i];
    }

    public int Count { get; }

    public readonly T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count);
        Pool.Return(_items);
        _items = [];
    }
}
