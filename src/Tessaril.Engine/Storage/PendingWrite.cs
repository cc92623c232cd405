namespace Tessaril.Engine;

internal enum PendingOp : byte { Set, Delete, DeleteAll }

/// <summary>A change handed from the caller's thread to the preference writer.</summary>
internal readonly struct PendingWrite
{
    public readonly PendingOp Op;
    public readonly string? Key;
    public readonly PreferenceValue Value;

    public PendingWrite(PendingOp op, string? key, PreferenceValue value)
    {
        Op = op;
        Key = key;
        Value = value;
    }

    /// <summary>Writes shrunk together at most: bounds the look-up table, so a burst over many keys needs no table of its size.</summary>
    public const int CoalesceWindow = 4096;

    /// <summary>
    /// Shrinks a run of writes, in place, to the ones that decide the result: the last
    /// delete-all, then for each key only its last write after it within each window of
    /// <see cref="CoalesceWindow"/> writes. Committed in one transaction the shrunk run leaves
    /// the same rows as the whole run, so a long burst costs the disk one row per key (per
    /// window) rather than one per call.
    /// </summary>
    public static void Coalesce(List<PendingWrite> writes, Dictionary<string, int> lastIndex)
    {
        int clear = -1;
        for (int i = writes.Count - 1; i >= 0; i--)
        {
            if (writes[i].Op == PendingOp.DeleteAll) { clear = i; break; }
        }

        int kept = 0;
        if (clear >= 0) writes[kept++] = writes[clear];
        for (int start = clear + 1; start < writes.Count; start += CoalesceWindow)
        {
            int end = Math.Min(writes.Count, start + CoalesceWindow);
            lastIndex.Clear();
            for (int i = start; i < end; i++) lastIndex[writes[i].Key!] = i;
            for (int i = start; i < end; i++)
            {
                if (lastIndex[writes[i].Key!] == i) writes[kept++] = writes[i];
            }
        }
        lastIndex.Clear();
        writes.RemoveRange(kept, writes.Count - kept);
    }
}
