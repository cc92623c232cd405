/*
 * Measures a preference store against the same upserts made directly on SQLite, and reports the
 * figures as rows. Run opens the store and two baselines on database files of their own in one
 * scratch folder, takes them through the timings and then the allocation counts, and closes them
 * before the burst, which opens fresh databases. A Set returns before its commit, so measurements
 * of the whole write wait for the committed sequence to reach the last write's, or call Save,
 * before taking a reading. The folder is deleted at the end, also after an exception.
 */
using System.Diagnostics;
using System.Globalization;
using Tessaril.Engine.Storage;

namespace Tessaril.Bench;

/// <summary>
/// What the preference store costs against raw SQLite upserts with the same settings, stepped as native
/// prepared statements (the ADO.NET layer's figure in the notes): a Set on the caller's thread (what the
/// frame pays), a Set and 100 Sets until committed against one upsert committed alone and 100 in one
/// transaction; the bytes a write allocates on all threads (the writer's included) over 100 keys and over
/// distinct keys; and a burst of 100,000 writes over distinct keys, from the first Set to the last commit,
/// with how much the heap grows meanwhile.
/// </summary>
public static class PreferenceStoreBench
{
    /// <summary>
    /// Writes has to stay a multiple of 100, because the baselines cover it in batches of 100:
    /// 10,000 gives exactly 100 transactions.
    /// </summary>
    private const int Keys = 100, Writes = 10_000, Burst = 100_000;

    public static void Run(string tempFolder, BenchReport report)
    {
        // The process id keeps runs that share a temp folder out of each other's databases.
        var folder = Path.Combine(tempFolder, "prefs-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            report.Heading("preference store against a raw SQLite upsert (WAL, synchronous NORMAL)");
            // These are disposed before the finally block deletes the folder; on Windows a
            // database file that is still open could not be removed.
            using (var store = PreferenceStore.Open(Path.Combine(folder, "prefs.db")))
            using (var raw = new RawUpsert(Path.Combine(folder, "raw.db")))
            using (var native = new RawNativeUpsert(Path.Combine(folder, "native.db")))
            {
                MeasureSet(store, native, report);
                MeasureAllocations(store, raw, native, report);
            }
            MeasureBurst(folder, report);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string[] MakeKeys(string prefix, int count)
    {
        var keys = new string[count];
        for (int k = 0; k < count; k++) keys[k] = prefix + k.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    private static void MeasureSet(PreferenceStore store, RawNativeUpsert native, BenchReport report)
    {
        var keys = MakeKeys("bench.key", Keys);
        // Both sides draw from this one counter, so a key never gets the same value twice.
        // Arguments are evaluated left to right: with n at 205 the call writes 205 to keys[5] and
        // leaves n at 206.
        int n = 0;
        var caller = Turns.Compare(() => store.SetInt(keys[n % Keys], n++), () => native.Write(keys[n % Keys], n++), 2000, warmUp: 500);
        // Lets the commits still pending from the Sets above finish, so they don't run into the
        // next timing.
        store.Save();
        report.Add("prefs", "Set on the caller's thread alone", caller, "µs",
            note: "what a frame pays; the commit follows on the writer's thread; baseline: one native upsert committed alone");
        var alone = Turns.Compare(() =>
        {
            store.SetInt(keys[n % Keys], n++);
            WaitCommitted(store);
        }, () => native.Write(keys[n % Keys], n++), 1000, warmUp: 200);
        report.Add("prefs", "a Set until it is committed", alone, "µs",
            note: "the Set and the commit it causes; baseline: one native upsert committed alone");
        // The Sets move n on by 100, while the native side takes n * 100 as its base: with n at
        // 600 it writes 60,000 to 60,099 in one transaction.
        var batched = Turns.Compare(() =>
        {
            for (int i = 0; i < 100; i++) store.SetInt(keys[i], n++);
            WaitCommitted(store);
        }, () => native.WriteBatch(keys, 0, 100, n++ * 100), 200, warmUp: 50);
        report.Add("prefs", "100 Sets until committed", batched, "µs",
            note: "from the first Set to the last commit; baseline: 100 native upserts in one transaction");
    }

    /// <summary>Spins until the writer has committed every write made so far.</summary>
    private static void WaitCommitted(PreferenceStore store)
    {
        // Read once, so the wait has a fixed target even if more writes are made meanwhile.
        long last = store.LastWriteSequence;
        // A threshold of -1 keeps SpinOnce from ever falling back to Sleep(1), whose millisecond
        // or more would swamp timings reported in microseconds.
        var spin = new SpinWait();
        while (store.CommittedSequence < last) spin.SpinOnce(sleep1Threshold: -1);
    }

    /// <summary>All-thread bytes per write, counted until the writer has committed them.</summary>
    private static void MeasureAllocations(PreferenceStore store, RawUpsert raw, RawNativeUpsert native, BenchReport report)
    {
        // In a round of 10,000 writes each of the 100 keys is written 100 times, each of the
        // distinct keys once.
        foreach (var (label, count) in new[] { ("100 keys", Keys), ("distinct keys", Writes) })
        {
            var keys = MakeKeys("alloc." + count + ".", count);
            // An uncounted round first, so that the rows exist and the counted round measures
            // updates rather than inserts.
            Writes100(store, keys, 0);
            store.Save();
            // The counter covers the whole process, so earlier writes must be committed before
            // this reading, and the counted ones before the next.
            long before = GC.GetTotalAllocatedBytes(precise: true);
            Writes100(store, keys, 1);
            store.Save();
            double ours = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Writes;
            // The same preparation for the baseline: one large transaction inserts the rows. The
            // counted batches then start from 7 instead of 0, so each row really changes.
            raw.WriteBatch(keys, 0, Writes, 0);
            before = GC.GetTotalAllocatedBytes(precise: true);
            for (int from = 0; from < Writes; from += 100) raw.WriteBatch(keys, from, 100, 7);
            double ado = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Writes;
            native.WriteBatch(keys, 0, Writes, 0);
            before = GC.GetTotalAllocatedBytes(precise: true);
            for (int from = 0; from < Writes; from += 100) native.WriteBatch(keys, from, 100, 7);
            double baseline = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Writes;
            report.Add(new BenchRow("prefs", $"allocated a write, all threads, {label}", ours, baseline, "B",
                Note: string.Create(CultureInfo.InvariantCulture, $"baseline: native upserts in transactions of 100; through the ADO.NET layer {ado:0} B")));
        }
    }

    /// <summary>
    /// Makes Writes Sets, not 100, going round the keys as often as needed. The round shifts the
    /// values: with 100 keys, keys[5] ends round 0 at 9,905 and starts round 1 at 10,005.
    /// </summary>
    private static void Writes100(PreferenceStore store, string[] keys, int round)
    {
        for (int i = 0; i < Writes; i++) store.SetInt(keys[i % keys.Length], round * Writes + i);
    }

    /// <summary>
    /// 100,000 writes over as many keys as fast as the caller can make them, timed from the first Set to
    /// the last commit, against the same upserts in one native transaction (and through the ADO.NET layer).
    /// </summary>
    private static void MeasureBurst(string folder, BenchReport report)
    {
        // Built before any heap reading, so the key strings are not part of the growth reported.
        var keys = MakeKeys("burst.key", Burst);
        double adoMs = RawBurst(() => new RawUpsert(Path.Combine(folder, "ado-burst.db")), (r, from, count, value) => ((RawUpsert)r).WriteBatch(keys, from, count, value), out _);
        double nativeMs = RawBurst(() => new RawNativeUpsert(Path.Combine(folder, "native-burst.db")), (r, from, count, value) => ((RawNativeUpsert)r).WriteBatch(keys, from, count, value), out double nativeHeapMb);
        using var store = PreferenceStore.Open(Path.Combine(folder, "burst.db"));
        // Warms up on keys outside the burst, so all 100,000 measured writes go to keys this
        // database has not seen.
        for (int i = 0; i < 1000; i++) store.SetInt("warm" + i, i);
        store.Save();
        // The forced collection comes before the collection count and pause time are read, which
        // keeps it out of both differences.
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        int collections = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        long peak = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Burst; i++)
        {
            store.SetInt(keys[i], i);
            // Samples the heap once in 1,024 writes, 98 times in all, to follow the peak without
            // slowing the Sets much.
            if ((i & 1023) == 0) peak = Math.Max(peak, GC.GetTotalMemory(false));
        }
        // Taken before the wait, so it holds only the caller's share of the total.
        double setsMs = clock.Elapsed.TotalMilliseconds;
        long last = store.LastWriteSequence;
        var spin = new SpinWait();
        while (store.CommittedSequence < last)
        {
            // Sampling goes on here because the heap can still grow while the writer catches up.
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            spin.SpinOnce(sleep1Threshold: -1);
        }
        double totalMs = clock.Elapsed.TotalMilliseconds;
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        double heapMb = (peak - heapBefore) / 1e6;
        // Collections and pauses are read before the full collection below, which would otherwise
        // be counted as the burst's own.
        int gcs = GC.CollectionCount(0) - collections;
        double pauseMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
        double retainedMb = (GC.GetTotalMemory(forceFullCollection: true) - heapBefore) / 1e6;
        report.Add(new BenchRow("prefs", "burst of 100,000 keys: first Set to last commit", totalMs, nativeMs, "ms", 50,
            string.Create(CultureInfo.InvariantCulture, $"baseline: the native upserts in one transaction; through the ADO.NET layer {adoMs:0.0} ms; the Sets themselves took {setsMs:0.0} ms"))
        { GoalOnOurs = true });
        report.Add(new BenchRow("prefs", "burst of 100,000 keys: heap growth at its peak", heapMb, nativeHeapMb, "MB", 10,
            string.Create(CultureInfo.InvariantCulture, $"{retainedMb:0.0} MB still held after a full collection (the values themselves); {gcs} collections, {pauseMs:0.0} ms paused"))
        { GoalOnOurs = true });
    }

    /// <summary>
    /// Times one transaction of Burst upserts on whichever baseline open creates. The delegates
    /// work on IDisposable because the two classes share no other type, so each caller casts back
    /// to its own.
    /// </summary>
    private static double RawBurst(Func<IDisposable> open, Action<IDisposable, int, int, long> writeBatch, out double heapMb)
    {
        using var raw = open();
        // Writes the first 1,000 burst keys as a warm-up; the timed batch updates those and
        // inserts the other 99,000, its base of 1 changing each value.
        writeBatch(raw, 0, 1000, 0);
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var clock = Stopwatch.StartNew();
        writeBatch(raw, 0, Burst, 1);
        double ms = clock.Elapsed.TotalMilliseconds;
        heapMb = (GC.GetTotalMemory(false) - heap) / 1e6;
        return ms;
    }
}
