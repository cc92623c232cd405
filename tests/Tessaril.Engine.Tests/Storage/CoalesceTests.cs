
/*
 * Checks that shrinking a queue of pending writes does not change what those writes leave behind.
 * A random run is replayed into a dictionary by Apply, then queued, coalesced and replayed again,
 * and both results must match. Comparing final rows leaves Coalesce free to choose which writes it
 * drops.
 */
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Tests.Storage;

public class CoalesceTests
{
    private static Dictionary<string, int> Apply(IEnumerable<PendingWrite> writes)
    {
        var rows = new Dictionary<string, int>();
        foreach (var w in writes)
        {
            switch (w.Op)
            {
                case PendingOp.Set: rows[w.Key!] = w.Value.Int; break;
                case PendingOp.Delete: rows.Remove(w.Key!); break;
                default: rows.Clear(); break;
            }
        }
        return rows;
    }

    // Runs longer than one window, with repeats inside and across windows, deletes and a delete-all part way.
    [Theory]
    [InlineData(10, 100, -1)]
    [InlineData(50, 10_000, -1)]
    [InlineData(7_000, 20_000, 9_000)]
    [InlineData(100_000, 100_000, 50_000)]
    public void ShrunkRunLeavesTheSameRows(int keys, int count, int deleteAllAt)
    {
        // A seed taken from the row's own numbers repeats the same run each time, so a failure can
        // be reproduced.
        var random = new Random(keys + count);
        var writes = new List<PendingWrite>();
        for (int i = 0; i < count; i++)
        {
            // The delete-all is an extra entry placed before write i, and -1 never matches, so
            // those rows have none.
            if (i == deleteAllAt) writes.Add(new PendingWrite(PendingOp.DeleteAll, null, default));
            string key = "k" + random.Next(keys);
            writes.Add(i % 17 == 0
                ? new PendingWrite(PendingOp.Delete, key, default)
                : new PendingWrite(PendingOp.Set, key, PreferenceValue.FromInt(i)));
        }
        var expected = Apply(writes);

        var shrunk = new PendingQueue(new Stack<PendingWrite[]>());
        foreach (var w in writes) shrunk.Add(w);
        PendingWrite.Coalesce(shrunk, []);
        var kept = new List<PendingWrite>();
        for (int i = 0; i < shrunk.Count; i++) kept.Add(shrunk[i]);

        Assert.Equal(expected.OrderBy(p => p.Key), Apply(kept).OrderBy(p => p.Key));
        // Allows one kept write per key in each window, plus one for the delete-all. The division
        // rounds up, so a part-filled window counts as a whole one.
        if (keys < PendingWrite.CoalesceWindow) Assert.True(kept.Count <= keys * ((count + PendingWrite.CoalesceWindow - 1) / PendingWrite.CoalesceWindow) + 1);
    }
}
