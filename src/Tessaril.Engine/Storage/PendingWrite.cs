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

    /// <summary>
    /// Shrinks a run of writes, in place, to the ones that decide the result: the last
    /// delete-all, then for each key only its last write after it. Committed in one
    /// transaction the shrunk run leaves the same rows as the whole run, so a long burst
    /// costs the disk one row per key rather than one per call.
    /// </summary>
    public static void Coalesce(List<PendingWrite> writes, Dictionary<string, int> lastIndex)
    {
        int clear = -1;
        for (int i = writes.Count - 1; i >= 0; i--)
        {
            if (writes[i].Op == PendingOp.DeleteAll) { clear = i; break; }
        }

        lastIndex.Clear();
        for (int i = clear + 1; i < writes.Count; i++) lastIndex[writes[i].Key!] = i;

        int kept = 0;
        if (clear >= 0) writes[kept++] = writes[clear];
        for (int i = clear + 1; i < writes.Count; i++)
        {
            if (lastIndex[writes[i].Key!] == i) writes[kept++] = writes[i];
        }
        writes.RemoveRange(kept, writes.Count - kept);
    }
}
