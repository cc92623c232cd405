using System.Runtime.InteropServices;
using Tessaril.Engine.Input;

namespace Tessaril.Engine.Physics;

/// <summary>
/// The overlap bookkeeping behind trigger messages: each pass reports the pairs that overlap now
/// (or carries over, without a look-up, a pair of the last pass that is known to be unchanged), and
/// the difference with the previous pass gives enter, stay and exit. A member that leaves (disabled,
/// removed) drops its pairs at once and they come out as exits on the next pass, so it can never be
/// seen entering again on its way out. The pairs live in one list stamped with the pass that last saw
/// them, indexed by key, so a steady state allocates nothing and resting pairs cost no hashing.
/// </summary>
internal sealed class ContactPairs<T> where T : class
{
    private struct Entry
    {
        public ulong Key;
        public T A;
        public T B;
        public int Seen;
        public int Since;
    }

    private readonly List<Entry> _entries = [];
    private readonly Dictionary<ulong, int> _index = [];
    private readonly List<int> _reported = [];
    private readonly List<int> _carried = [];
    private readonly List<(T A, T B)> _pendingExits = [];
    private int _pass;
    private int _previousCount;

    /// <summary>The pairs overlapping after the last pass (during a pass, those of the last pass and the new ones).</summary>
    public int Count => _entries.Count;

    /// <summary>How many pairs the last pass ended with; during a pass they are <see cref="PairAt"/> 0 to this.</summary>
    public int PreviousCount => _previousCount;

    public static ulong Key(int idA, int idB) =>
        idA < idB ? ((ulong)(uint)idA << 32) | (uint)idB : ((ulong)(uint)idB << 32) | (uint)idA;

    public void BeginPass()
    {
        _pass++;
        _previousCount = _entries.Count;
        _reported.Clear();
        _carried.Clear();
    }

    public (ulong Key, T A, T B) PairAt(int i)
    {
        var e = _entries[i];
        return (e.Key, e.A, e.B);
    }

    /// <summary>Whether the pair at <paramref name="i"/> has been reported in this pass already.</summary>
    public bool IsReportedAt(int i) => _entries[i].Seen == _pass;

    public bool WasOverlapping(int idA, int idB) => _index.TryGetValue(Key(idA, idB), out int i) && _entries[i].Since < _pass;

    /// <summary>Reports that a and b overlap in this pass; reporting a pair twice changes nothing.</summary>
    public void Report(int idA, T a, int idB, T b)
    {
        ulong key = Key(idA, idB);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_index, key, out bool known);
        if (known)
        {
            ref var e = ref CollectionsMarshal.AsSpan(_entries)[slot];
            if (e.Seen == _pass) return;
            e.Seen = _pass;
            _reported.Add(slot);
            return;
        }
        slot = _entries.Count;
        _entries.Add(new Entry { Key = key, A = a, B = b, Seen = _pass, Since = _pass });
        // A pass reports or carries each pair once, and a member leaving turns its pairs into exits: room for all
        // of them now, when a pair begins, so that a later pass or removal that meets more of them than any before
        // allocates nothing.
        _reported.EnsureCapacity(_entries.Count);
        _carried.EnsureCapacity(_entries.Count);
        _pendingExits.EnsureCapacity(_entries.Count);
        _reported.Add(slot);
    }

    /// <summary>Keeps the last pass's pair at <paramref name="i"/> as it was: it stays.</summary>
    public void Carry(int i)
    {
        ref var e = ref CollectionsMarshal.AsSpan(_entries)[i];
        if (e.Seen == _pass) return;
        e.Seen = _pass;
        _carried.Add(i);
    }

    /// <summary>Ends the pass: pending exits first, then enters and stays in report order, the carried stays, then exits.</summary>
    public void EndPass(List<PairEvent<T>> events)
    {
        for (int i = 0; i < _pendingExits.Count; i++)
            events.Add(new PairEvent<T>(PairChange.Exit, _pendingExits[i].A, _pendingExits[i].B));
        _pendingExits.Clear();
        var entries = CollectionsMarshal.AsSpan(_entries);
        foreach (int i in _reported)
            events.Add(new PairEvent<T>(entries[i].Since == _pass ? PairChange.Enter : PairChange.Stay, entries[i].A, entries[i].B));
        foreach (int i in _carried)
            events.Add(new PairEvent<T>(PairChange.Stay, entries[i].A, entries[i].B));
        if (_reported.Count + _carried.Count < _entries.Count)
        {
            for (int i = 0; i < entries.Length; i++)
                if (entries[i].Seen != _pass) events.Add(new PairEvent<T>(PairChange.Exit, entries[i].A, entries[i].B));
            RemoveWhere(null);
        }
        _reported.Clear();
        _carried.Clear();
    }

    /// <summary>Drops every pair of a member that left; their exits come with the next pass.</summary>
    public void Remove(T member)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.A, member) || ReferenceEquals(e.B, member)) _pendingExits.Add((e.A, e.B));
        RemoveWhere(member);
    }

    public void Clear()
    {
        _entries.Clear();
        _index.Clear();
        _reported.Clear();
        _carried.Clear();
        _pendingExits.Clear();
        _previousCount = 0;
    }

    /// <summary>
    /// Removes the pairs of <paramref name="member"/>, or with none those this pass has not seen, the last entry
    /// taking each freed place, and mends the index. No delegate: the first removal mid-run allocates nothing either.
    /// </summary>
    private void RemoveWhere(T? member)
    {
        int i = 0;
        while (i < _entries.Count)
        {
            var e = _entries[i];
            bool match = member is null ? e.Seen != _pass : ReferenceEquals(e.A, member) || ReferenceEquals(e.B, member);
            if (!match)
            {
                i++;
                continue;
            }
            _index.Remove(e.Key);
            int last = _entries.Count - 1;
            if (i != last)
            {
                _entries[i] = _entries[last];
                _index[_entries[i].Key] = i;
            }
            _entries.RemoveAt(last);
        }
        _previousCount = Math.Min(_previousCount, _entries.Count);
    }
}
