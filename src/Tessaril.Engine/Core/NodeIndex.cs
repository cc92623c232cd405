using System.Runtime.InteropServices;

namespace Tessaril.Engine.Core;

/// <summary>
/// How many active nodes of the loaded scenes carry a key (a name or a tag), and which one when
/// it is known to be the only one; a look-up with no candidate or a single one needs no walk of
/// the tree. Counts only: no per-key set, so nodes coming and going allocate nothing.
/// </summary>
internal sealed class NodeIndex
{
    private struct Entry
    {
        public int Count;
        // One of the nodes with the key, or null once it left while others stayed.
        public Node? Known;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public NodeIndex() => _bySpan = _entries.GetAlternateLookup<ReadOnlySpan<char>>();

    public void Add(string key, Node node)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out _);
        if (entry.Count++ == 0) entry.Known = node;
    }

    public void Remove(string key, Node node)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry)) return;
        if (--entry.Count == 0) _entries.Remove(key);
        else if (entry.Known == node) entry.Known = null;
    }

    /// <summary>How many active nodes carry the key; <paramref name="only"/> is the node when it is the single one and known.</summary>
    public int Count(ReadOnlySpan<char> key, out Node? only)
    {
        only = null;
        if (!_bySpan.TryGetValue(key, out var entry)) return 0;
        if (entry.Count == 1) only = entry.Known;
        return entry.Count;
    }
}
