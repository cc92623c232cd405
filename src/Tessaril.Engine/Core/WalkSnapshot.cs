using System.Buffers;

namespace Tessaril.Engine.Core;

/// <summary>
/// A copy of a list to walk while the walk's own callbacks may change the list: a clip event that
/// switches an animator off, an enable handler that moves its node under another parent. The walk
/// visits the members as they were when it began; the walker skips those that have left since, and
/// those that joined wait for the next walk. The copy is rented from the shared pool, so a walk
/// allocates nothing. Lists whose changes the engine defers to one commit point (the tick lists,
/// routines, tweens) need no copy.
/// </summary>
internal ref struct WalkSnapshot<T> where T : class
{
    private T[] _items;

    public WalkSnapshot(IReadOnlyList<T> source)
    {
        Count = source.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (int i = 0; i < Count; i++) _items[i] = source[i];
    }

    public int Count { get; }

    public readonly T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
        _items = [];
    }
}
