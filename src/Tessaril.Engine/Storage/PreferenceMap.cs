using Tessaril.Engine.Input;

namespace Tessaril.Engine.Storage;

/// <summary>
/// The preference store's values by key (ordinal). Entries live in fixed chunks of
/// <see cref="ChunkSize"/> that never move, so growing by a burst of new keys adds chunks
/// instead of copying a doubled array (only the 4-byte buckets double), and a value's
/// reference stays good while the map grows. Not thread-safe: the store calls it under its gate.
/// </summary>
internal sealed class PreferenceMap
{
    private const int Shift = 11;
    private const int ChunkSize = 1 << Shift;
    private const int Mask = ChunkSize - 1;
    private const int FirstBuckets = 16;

    // Links (bucket heads, Next, the free list) hold an entry's index plus one; 0 ends the chain.
    private struct Entry
    {
        public string? Key;
        public PreferenceValue Value;
        public int HashCode;
        public int Next;
    }

    private readonly List<Entry[]> _chunks = [];
    private int[] _buckets = new int[FirstBuckets];
    private int _used;
    private int _free;
    private int _freeCount;

    public int Count => _used - _freeCount;

    public bool TryGetValue(string key, out PreferenceValue value)
    {
        int link = Find(key, key.GetHashCode());
        value = link != 0 ? At(link - 1).Value : default;
        return link != 0;
    }

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    /// <summary>The value slot of <paramref name="key"/>, added (holding the default) if it was missing.</summary>
    public ref PreferenceValue GetValueRefOrAddDefault(string key, out bool existed)
    {
        int hash = key.GetHashCode();
        int link = Find(key, hash);
        existed = link != 0;
        if (existed) return ref At(link - 1).Value;
        if (Count == _buckets.Length) Rehash(_buckets.Length * 2);

        int index;
        if (_free != 0)
        {
            index = _free - 1;
            _free = At(index).Next;
            _freeCount--;
        }
        else
        {
            index = _used++;
            if (index >> Shift == _chunks.Count) _chunks.Add(new Entry[ChunkSize]);
        }
        ref var entry = ref At(index);
        ref int bucket = ref _buckets[hash & (_buckets.Length - 1)];
        entry.Key = key;
        entry.Value = default;
        entry.HashCode = hash;
        entry.Next = bucket;
        bucket = index + 1;
        return ref entry.Value;
    }

    public bool Remove(string key)
    {
        int hash = key.GetHashCode();
        ref int link = ref _buckets[hash & (_buckets.Length - 1)];
        while (link != 0)
        {
            int index = link - 1;
            ref var entry = ref At(index);
            if (entry.HashCode == hash && string.Equals(entry.Key, key, StringComparison.Ordinal))
            {
                link = entry.Next;
                entry = default;
                entry.Next = _free;
                _free = index + 1;
                _freeCount++;
                return true;
            }
            link = ref entry.Next;
        }
        return false;
    }

    public void Clear()
    {
        _chunks.Clear();
        _buckets = new int[FirstBuckets];
        _used = _free = _freeCount = 0;
    }

    /// <summary>The link (index plus one) of the entry holding <paramref name="key"/>; 0 if there is none.</summary>
    private int Find(string key, int hash)
    {
        int link = _buckets[hash & (_buckets.Length - 1)];
        while (link != 0)
        {
            ref var entry = ref At(link - 1);
            if (entry.HashCode == hash && string.Equals(entry.Key, key, StringComparison.Ordinal)) break;
            link = entry.Next;
        }
        return link;
    }

    private ref Entry At(int index) => ref _chunks[index >> Shift][index & Mask];

    private void Rehash(int size)
    {
        var buckets = new int[size];
        for (int i = 0; i < _used; i++)
        {
            ref var entry = ref At(i);
            if (entry.Key == null) continue;
            ref int bucket = ref buckets[entry.HashCode & (size - 1)];
            entry.Next = bucket;
            bucket = i + 1;
        }
        _buckets = buckets;
    }
}
