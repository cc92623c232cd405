using System.Runtime.InteropServices;

namespace Tessaril.Engine;

/// <summary>
/// The overlap bookkeeping behind trigger messages: each pass reports the pairs that overlap now,
/// and the difference with the previous pass gives enter, stay and exit. A member that leaves
/// (disabled, removed) drops its pairs at once and they come out as exits on the next pass, so it
/// can never be seen entering again on its way out. Both sets are kept and swapped, so a steady
/// state allocates nothing. Each reported pair remembers whether it was there before, and a pass
/// that saw every earlier pair again has no exits to look for.
/// </summary>
internal sealed class ContactPairs<T> where T : class
{
    private Dictionary<ulong, (T A, T B, bool Stayed)> _previous = [];
    private Dictionary<ulong, (T A, T B, bool Stayed)> _current = [];
    private readonly List<(T A, T B)> _pendingExits = [];
    private int _stayed;

    public int Count => _previous.Count;

    /// <summary>The pairs that overlapped at the end of the last pass, by key.</summary>
    public Dictionary<ulong, (T A, T B, bool Stayed)> PreviousPairs => _previous;

    public static ulong Key(int idA, int idB) =>
        idA < idB ? ((ulong)(uint)idA << 32) | (uint)idB : ((ulong)(uint)idB << 32) | (uint)idA;

    public void BeginPass()
    {
        _current.Clear();
        _stayed = 0;
    }

    public bool WasOverlapping(int idA, int idB) => _previous.ContainsKey(Key(idA, idB));

    public bool IsReported(int idA, int idB) => _current.ContainsKey(Key(idA, idB));

    /// <summary>Reports that a and b overlap in this pass; reporting a pair twice changes nothing.</summary>
    public void Report(int idA, T a, int idB, T b)
    {
        ulong key = Key(idA, idB);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, key, out bool known);
        if (known) return;
        slot = (a, b, _previous.ContainsKey(key));
        if (slot.Stayed) _stayed++;
    }

    /// <summary>Reports again, under its key, a pair of the last pass that still overlaps.</summary>
    public void ReportAgain(ulong key, T a, T b)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, key, out bool known);
        if (known) return;
        slot = (a, b, true);
        _stayed++;
    }

    /// <summary>
    /// Ends a pass in which nothing was reported because nothing moved: every pair of the last pass
    /// stays. False, and nothing done, when a member left since (its exits need a full pass).
    /// </summary>
    public bool RepeatPass(List<PairEvent<T>> events)
    {
        if (_pendingExits.Count > 0 || _current.Count > 0) return false;
        foreach (var (_, pair) in _previous) events.Add(new PairEvent<T>(PairChange.Stay, pair.A, pair.B));
        return true;
    }

    /// <summary>Ends the pass: pending exits first, then enters and stays in report order, then exits.</summary>
    public void EndPass(List<PairEvent<T>> events)
    {
        for (int i = 0; i < _pendingExits.Count; i++)
            events.Add(new PairEvent<T>(PairChange.Exit, _pendingExits[i].A, _pendingExits[i].B));
        _pendingExits.Clear();
        foreach (var (_, pair) in _current)
            events.Add(new PairEvent<T>(pair.Stayed ? PairChange.Stay : PairChange.Enter, pair.A, pair.B));
        if (_stayed < _previous.Count)
        {
            foreach (var (key, pair) in _previous)
                if (!_current.ContainsKey(key)) events.Add(new PairEvent<T>(PairChange.Exit, pair.A, pair.B));
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _stayed = 0;
    }

    /// <summary>Drops every pair of a member that left; their exits come with the next pass.</summary>
    public void Remove(T member)
    {
        foreach (var (key, pair) in _previous)
        {
            if (!ReferenceEquals(pair.A, member) && !ReferenceEquals(pair.B, member)) continue;
            _previous.Remove(key);
            _pendingExits.Add((pair.A, pair.B));
        }
        foreach (var (key, pair) in _current)
        {
            if (!ReferenceEquals(pair.A, member) && !ReferenceEquals(pair.B, member)) continue;
            _current.Remove(key);
            if (pair.Stayed) _stayed--;
        }
    }

    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
        _pendingExits.Clear();
        _stayed = 0;
    }
}
