using Tessaril.Engine.Input;

namespace Tessaril.Engine.Storage;

internal enum PendingOp : byte { Set, Delete, DeleteAll }

/// <summary>
/// A change handed from the caller's thread to the preference writer: 24 bytes, the
/// operation folded into the key and the value (no key: delete-all; an absent value: delete).
/// </summary>
internal readonly struct PendingWrite
{
    public readonly string? Key;
    public readonly PreferenceValue Value;

    public PendingWrite(PendingOp op, string? key, PreferenceValue value)
    {
        Key = op == PendingOp.DeleteAll ? null : key;
        Value = op == PendingOp.Set ? value : PreferenceValue.Absent;
    }

    public PendingOp Op => Key == null ? PendingOp.DeleteAll : Value.Kind == PreferenceKind.Absent ? PendingOp.Delete : PendingOp.Set;

    /// <summary>Writes shrunk together at most: bounds the look-up table, so a burst over many keys needs no table of its size.</summary>
    public const int CoalesceWindow = 4096;

    /// <summary>
    /// Shrinks a run of writes, in place, to the ones that decide the result: the last
    /// delete-all, then for each key only its last write after it within each window of
    /// <see cref="CoalesceWindow"/> writes. Committed in one transaction the shrunk run leaves
    /// the same rows as the whole run, so a long burst costs the disk one row per key (per
    /// window) rather than one per call.
    /// </summary>
    public static void Coalesce(PendingQueue writes, Dictionary<string, int> lastIndex)
    {
        int clear = -1;
        for (int i = writes.Count - 1; i >= 0; i--)
        {
            if (writes[i].Key == null) { clear = i; break; }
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
        writes.Truncate(kept);
    }
}
