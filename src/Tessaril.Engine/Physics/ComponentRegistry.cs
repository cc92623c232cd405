using System.Collections;

namespace Tessaril.Engine.Physics;

/// <summary>
/// The components an engine service works on (colliders, bodies, animators, effects). Membership is
/// judged by the list itself, never by the component's remembered place alone: a copy of a live node
/// arrives with the original's place until it registers on its own.
/// </summary>
internal sealed class ComponentRegistry<T>(bool keepOrder) : IReadOnlyList<T> where T : class, IRegistryEntry
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public bool Contains(T item)
    {
        int i = item.RegistryIndex;
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item);
    }

    public bool Add(T item)
    {
        if (Contains(item)) return false;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
        return true;
    }

    /// <summary>Removes an item; without kept order the last one takes its place, which costs nothing.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int index = item.RegistryIndex;
        if (keepOrder)
        {
            _items.RemoveAt(index);
            for (int i = index; i < _items.Count; i++) _items[i].RegistryIndex = i;
        }
        else
        {
            int last = _items.Count - 1;
            _items[index] = _items[last];
            _items[index].RegistryIndex = index;
            _items.RemoveAt(last);
        }
        item.RegistryIndex = -1;
        return true;
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
